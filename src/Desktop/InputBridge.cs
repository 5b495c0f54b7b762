using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Regrowth.Engine;

namespace Regrowth.Desktop;

/// <summary>
/// Hands the window's mouse, wheel, keys and typed text to the world's input, in viewport pixels.
/// A press outside the picture (on a bar) is ignored; a press inside is followed to its release wherever it ends.
/// The mouse comes from SDL's _events when they can be watched, else from the state polled once a frame.
/// </summary>
public sealed class InputBridge : IDisposable
{
    private const float WheelNotch = 120f;

    // Watched from the start when SDL allows it; the bridge owns the watch.
    private readonly SdlMouseEvents? _events = SdlMouseEvents.TryStart();

    private MouseState _last;
    private bool _held;
    private bool _first = true;

    /// <summary>Queues what the mouse did since the last frame.</summary>
    public void Poll(World world, Rectangle viewport)
    {
        var now = Mouse.GetState();
        if (_first)
        {
            _last = now;
            _first = false;
        }

        if (_events != null)
        {
            while (_events.TryTake(out var e))
                Apply(world, viewport, e.Kind, e.X, e.Y);
        }
        else
        {
            if (now.Position != _last.Position) Apply(world, viewport, SdlMouseEvents.Kind.Move, now.X, now.Y);
            var down = now.LeftButton == ButtonState.Pressed;
            if (down != (_last.LeftButton == ButtonState.Pressed))
                Apply(world, viewport, down ? SdlMouseEvents.Kind.Down : SdlMouseEvents.Kind.Up, now.X, now.Y);
        }

        var wheel = now.ScrollWheelValue - _last.ScrollWheelValue;
        if (wheel != 0 && viewport.Contains(now.X, now.Y)) world.Input.Scroll(wheel / WheelNotch);
        _last = now;
    }

    private void Apply(World world, Rectangle viewport, SdlMouseEvents.Kind kind, int x, int y)
    {
        var p = new System.Numerics.Vector2(x - viewport.X, y - viewport.Y);
        var inside = viewport.Contains(x, y);
        switch (kind)
        {
            case SdlMouseEvents.Kind.Move when inside || _held:
                world.Input.PointerMove(p);
                break;
            case SdlMouseEvents.Kind.Down when inside && !_held:
                world.Input.PointerDown(p);
                _held = true;
                break;
            case SdlMouseEvents.Kind.Up when _held:
                world.Input.PointerUp(p);
                _held = false;
                break;
        }
    }

    /// <summary>The name a key has for the game ("Backspace", "Delete", "Enter", "Escape", "Tab", "Left", "Home", "F12", ...).</summary>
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

    public void Dispose() => _events?.Dispose();
}
