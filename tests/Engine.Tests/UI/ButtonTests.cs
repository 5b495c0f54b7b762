using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class ButtonTests
{
    private static (World w, Button button, List<string> log) OneButton()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var image = TestWorlds.AddImage(w, canvas.gameObject, "ok", 100, 100, 200, 100);
        TestWorlds.AddElement(w, image.gameObject, "label", 0, 0, 200, 100).AddComponent<Text>(t => t.text = "OK");
        var log = new List<string>();
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => log.Add("click"));
        return (w, button, log);
    }

    private static readonly Vector2 OnButton = TestWorlds.Px(200, 150);

    [Fact]
    public void AClickOnTheButtonOrItsLabelCallsTheListenersInOrder()
    {
        var (w, button, log) = OneButton();
        button.onClick.AddListener(() => log.Add("second"));

        TestWorlds.Click(w, OnButton);

        Assert.Equal(new[] { "click", "second" }, log);
    }

    [Fact]
    public void ANotInteractableButtonIgnoresClicksAndShowsTheDisabledTint()
    {
        var (w, button, log) = OneButton();
        button.interactable = false;

        TestWorlds.Click(w, OnButton);

        Assert.Empty(log);
        var item = TestWorlds.Draw(w).Single(i => i.Source == button.gameObject);
        Assert.Equal(button.disabledColor, item.Color);
    }

    [Fact]
    public void AReleaseOffTheButtonIsNoClick()
    {
        var (w, _, log) = OneButton();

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
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, TestWorlds.Draw(w).Single(i => i.Source == button.gameObject).Color);

        w.Input.PointerUp(OnButton);
        w.Step(0.016f);
        Assert.False(button.isPressed);
        Assert.Equal(Color.White, TestWorlds.Draw(w).Single(i => i.Source == button.gameObject).Color);
    }

    [Fact]
    public void AListenerMayRemoveItselfDuringTheClick()
    {
        var (w, button, log) = OneButton();
        Action? once = null;
        once = () => { log.Add("once"); button.onClick.RemoveListener(once!); };
        button.onClick.AddListener(once);

        TestWorlds.Click(w, OnButton);
        TestWorlds.Click(w, OnButton);

        Assert.Equal(new[] { "click", "once", "click" }, log);
    }

    [Fact]
    public void ToggleFlipsAndAGroupKeepsOneOn()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var group = canvas.gameObject.AddComponent<ToggleGroup>(g => g.allowSwitchOff = true);
        var changes = new List<string>();
        Toggle Make(string name, float x)
        {
            var img = TestWorlds.AddImage(w, canvas.gameObject, name, x, 0, 100, 100);
            var check = TestWorlds.AddImage(w, img.gameObject, name + " check", 0, 0, 100, 100);
            var t = img.gameObject.AddComponent<Toggle>(t => { t.graphic = check; t.group = group; });
            t.onValueChanged.AddListener(on => changes.Add(name + "=" + on));
            return t;
        }
        var trees = Make("trees", 0);
        var animals = Make("animals", 200);
        Assert.False(trees.graphic!.enabled);

        TestWorlds.Click(w, TestWorlds.Px(50, 50));
        TestWorlds.Click(w, TestWorlds.Px(250, 50));
        TestWorlds.Click(w, TestWorlds.Px(250, 50));

        Assert.Equal(new[] { "trees=True", "trees=False", "animals=True", "animals=False" }, changes);
        Assert.False(trees.isOn || animals.isOn);

        animals.interactable = false;
        TestWorlds.Click(w, TestWorlds.Px(250, 50));
        Assert.False(animals.isOn);
    }
}
