/*
 * Drives buttons and toggles through simulated pointer input and checks their listeners, their
 * state and the colours they are drawn with. A test builds a world on a canvas, presses or clicks
 * at a point, steps the world where it sends raw pointer events, then reads the log that the
 * listeners filled. OneButton builds the scene the button tests share; the toggle test builds its
 * own.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class ButtonTests
{
    private static (World w, Button button, List<string> log) OneButton()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var image = TestWorlds.AddImage(w, canvas.GameObject, "ok", 100, 100, 200, 100);
        // The label has the same size as the button and lies over it, so a click at OnButton hits
        // both and has to reach the button through its child.
        TestWorlds.AddElement(w, image.GameObject, "label", 0, 0, 200, 100).AddComponent<Text>(t => t.Value = "OK");
        var log = new List<string>();
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("click"));
        return (w, button, log);
    }

    /// <summary>
    /// The button spans x 100 to 300 and y 100 to 200, so this is its centre.
    /// </summary>
    private static readonly Vector2 OnButton = TestWorlds.Px(200, 150);

    [Fact]
    public void AClickOnTheButtonOrItsLabelCallsTheListenersInOrder()
    {
        var (w, button, log) = OneButton();
        button.OnClick.AddListener(() => log.Add("second"));

        TestWorlds.Click(w, OnButton);

        Assert.Equal(new[] { "click", "second" }, log);
    }

    [Fact]
    public void ANotInteractableButtonIgnoresClicksAndShowsTheDisabledTint()
    {
        var (w, button, log) = OneButton();
        button.Interactable = false;

        TestWorlds.Click(w, OnButton);

        Assert.Empty(log);
        // Single also checks that the button contributes exactly one drawn item.
        var item = TestWorlds.Draw(w).Single(i => i.Source == button.GameObject);
        Assert.Equal(button.DisabledColor, item.Color);
    }

    [Fact]
    public void AReleaseOffTheButtonIsNoClick()
    {
        var (w, _, log) = OneButton();

        // Press, move and release all arrive before one step, so the release point has to be
        // judged even when no frame passes in between.
        w.Input.PointerDown(OnButton);
        w.Input.PointerMove(TestWorlds.Px(600, 600));
        w.Input.PointerUp(TestWorlds.Px(600, 600));
        w.Step(0.016f);

        Assert.Empty(log);
    }

    [Fact]
    public void AHeldButtonIsTintedPressedUntilReleased()
    {
        var (w, button, _) = OneButton();
        w.Input.PointerDown(OnButton);
        w.Step(0.016f);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, TestWorlds.Draw(w).Single(i => i.Source == button.GameObject).Color);

        w.Input.PointerUp(OnButton);
        w.Step(0.016f);
        Assert.False(button.IsPressed);
        // White is the untinted colour, so the pressed tint has to be gone and not merely changed.
        Assert.Equal(Color.White, TestWorlds.Draw(w).Single(i => i.Source == button.GameObject).Color);
    }

    [Fact]
    public void AListenerMayRemoveItselfDuringTheClick()
    {
        var (w, button, log) = OneButton();
        // The variable is declared before the lambda so that the lambda can name its own delegate
        // and remove exactly the one that was added.
        Action? once = null;
        once = () => { log.Add("once"); button.OnClick.RemoveListener(once!); };
        button.OnClick.AddListener(once);

        TestWorlds.Click(w, OnButton);
        TestWorlds.Click(w, OnButton);

        // The first click calls both listeners and the second only the one left. Removal during
        // the call must not disturb the call in progress.
        Assert.Equal(new[] { "click", "once", "click" }, log);
    }

    [Fact]
    public void ToggleFlipsAndAGroupKeepsOneOn()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var group = canvas.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var changes = new List<string>();
        Toggle Make(string name, float x)
        {
            var img = TestWorlds.AddImage(w, canvas.GameObject, name, x, 0, 100, 100);
            var check = TestWorlds.AddImage(w, img.GameObject, name + " check", 0, 0, 100, 100);
            var t = img.GameObject.AddComponent<Toggle>(t => { t.Graphic = check; t.Group = group; });
            // The listener is attached after the component is set up, so setup itself adds nothing
            // to the log.
            t.OnValueChanged.AddListener(on => changes.Add(name + "=" + on));
            return t;
        }
        var trees = Make("trees", 0);
        var animals = Make("animals", 200);
        Assert.False(trees.Graphic!.Enabled);

        TestWorlds.Click(w, TestWorlds.Px(50, 50));
        TestWorlds.Click(w, TestWorlds.Px(250, 50));
        TestWorlds.Click(w, TestWorlds.Px(250, 50));

        // Turning animals on switches trees off first, which fixes the order of the two middle
        // entries. The third click may leave the group with nothing on because AllowSwitchOff is
        // set.
        Assert.Equal(new[] { "trees=True", "trees=False", "animals=True", "animals=False" }, changes);
        Assert.False(trees.IsOn || animals.IsOn);

        animals.Interactable = false;
        TestWorlds.Click(w, TestWorlds.Px(250, 50));
        Assert.False(animals.IsOn);
    }
}
