using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Regrowth.Engine;

namespace Regrowth.Desktop;

/// <summary>
/// Hands the window's mouse, wheel, keys and typed text to the world's input, in viewport pixels.
/// A press outside the picture (on a bar) is ignored; a press inside is followed to its release wherever it ends.
/// </summary>
public sealed class InputBridge
{
    private const float WheelNotch = 120f;

    private MouseState _last;
    private bool _held;
    private bool _first = true;

    /// <summary>Reads the mouse once a frame and queues what changed.</summary>
    public void Poll(World world, Rectangle viewport, bool windowActive)
    {
        var now = Mouse.GetState();
        if (_first)
        {
            _last = now;
            _first = false;
        }
        var p = new System.Numerics.Vector2(now.X - viewport.X, now.Y - viewport.Y);
        var input = world.Input;
        var inside = viewport.Contains(now.X, now.Y);

        if (now.Position != _last.Position && (inside || _held)) input.PointerMove(p);

        var down = now.LeftButton == ButtonState.Pressed;
        var wasDown = _last.LeftButton == ButtonState.Pressed;
        if (down && !wasDown && inside && windowActive)
        {
            input.PointerDown(p);
            _held = true;
        }
        else if (!down && _held)
        {
            input.PointerUp(p);
            _held = false;
        }

        var wheel = now.ScrollWheelValue - _last.ScrollWheelValue;
        if (wheel != 0 && inside) input.Scroll(wheel / WheelNotch);
        _last = now;
    }

    /// <summary>The name a key has for the game ("Backspace", "Enter", "Escape", "F12", ...).</summary>
    public static string KeyName(Keys key) => key switch
    {
        Keys.Back => "Backspace",
        _ => key.ToString(),
    };

    public static void Key(World world, Keys key) => world.Input.PressKey(KeyName(key));

    public static void Text(World world, char c)
    {
        // Control characters come as keys; only printable text is typed.
        if (!char.IsControl(c)) world.Input.TypeText(c.ToString());
    }
}
