/*
 * Checks the bridge between the window's keyboard and the game's text inputs, first the key names
 * alone, then a whole edit. The edit runs in a world built in memory with a manual clock, so no
 * window is needed.
 */
using Microsoft.Xna.Framework.Input;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>The window's keys and typed characters as the game's text inputs receive them.</summary>
public class InputBridgeTests
{
    /// <summary>
    /// Keys reach the input field as these strings, so a name changed on one side only would break
    /// that key.
    /// </summary>
    [Theory]
    [InlineData(Keys.Back, "Backspace")]
    [InlineData(Keys.Delete, "Delete")]
    [InlineData(Keys.Left, "Left")]
    [InlineData(Keys.Right, "Right")]
    [InlineData(Keys.Home, "Home")]
    [InlineData(Keys.End, "End")]
    [InlineData(Keys.Tab, "Tab")]
    [InlineData(Keys.Enter, "Enter")]
    [InlineData(Keys.Escape, "Escape")]
    public void Editing_keys_have_the_names_the_input_field_knows(Keys key, string name) =>
        Assert.Equal(name, InputBridge.KeyName(key));

    [Fact]
    public void Typing_into_a_focused_field_through_the_bridge_edits_it_at_the_caret()
    {
        var w = new World(new PlatformServices
        {
            Store = new InMemoryKeyValueStore(),
            Files = new PackagedFiles(Path.GetTempPath()),
            Clock = new ManualClock(),
        });
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = w.CreateObject("Field", canvas);
        box.AddComponent<RectTransform>(r => r.SizeDelta = new System.Numerics.Vector2(400, 100));
        box.AddComponent<Image>();
        var field = box.AddComponent<InputField>();
        field.ActivateInputField();

        // Control characters come with their keys and are not typed twice.
        foreach (var c in "12\b3") InputBridge.Text(w, c);
        // Typing leaves "123" with the caret at the end, the backspace character being dropped.
        // Left moves the caret before the 3, Back removes the 2 to give "13", and Tab takes the
        // focus away.
        InputBridge.Key(w, Keys.Left);
        InputBridge.Key(w, Keys.Back);
        InputBridge.Key(w, Keys.Tab);
        w.Step(0.016f);

        Assert.Equal("13", field.Text);
        Assert.False(field.IsFocused);
    }
}
