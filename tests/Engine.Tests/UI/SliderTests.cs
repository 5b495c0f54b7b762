/*
 * Drives a slider with pointer input and checks its value, its visuals and the events it raises.
 * OneSlider builds the slider and records change and release events in one log, so their order can
 * be checked too. At turns a fraction of the slider's width into a screen point, which lets tests
 * speak in slider values.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class SliderTests
{
    // A slider 400 wide from canvas x 100 to 500, with a fill image and a handle.
    private static (World w, Slider slider, List<string> log) OneSlider()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var area = TestWorlds.AddImage(w, canvas.GameObject, "slider", 100, 100, 400, 60);
        var fill = TestWorlds.AddImage(w, area.GameObject, "fill", 0, 0, 400, 60);
        var handle = TestWorlds.AddElement(w, area.GameObject, "handle", 0, 0, 40, 40).GetComponent<RectTransform>()!;
        var log = new List<string>();
        var slider = area.GameObject.AddComponent<Slider>(s =>
        {
            s.FillImage = fill;
            s.Handle = handle;
        });
        slider.OnValueChanged.AddListener(v => log.Add($"changed {v:0.00}"));
        slider.OnRelease.AddListener(v => log.Add($"released {v:0.00}"));
        return (w, slider, log);
    }

    /// <summary>
    /// The height 130 is the middle of the 60 tall slider. Fractions outside 0 to 1 give points
    /// beyond its ends: -0.5 becomes x = -100.
    /// </summary>
    private static Vector2 At(float fraction) => TestWorlds.Px(100 + 400 * fraction, 130);

    [Fact]
    public void A_press_sets_the_value_where_it_lands_and_the_release_reports_it_once()
    {
        var (w, slider, log) = OneSlider();

        TestWorlds.Click(w, At(0.75f));

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.FillImage!.FillAmount, 3);
        // The handle is placed by its anchor, so its anchor x equals the value.
        Assert.Equal(0.75f, slider.Handle!.AnchorMin.X, 3);
        Assert.Equal(["changed 0.75", "released 0.75"], log);
    }

    [Fact]
    public void A_drag_follows_the_pointer_clamped_to_the_ends_and_reports_the_release_once()
    {
        var (w, slider, log) = OneSlider();
        w.Input.PointerDown(At(0.5f));
        w.Step(0.016f);
        w.Input.PointerMove(At(0.2f));
        w.Step(0.016f);
        // The pointer leaves the slider while still held; the value stops at 0, and the next move
        // back inside must be followed again.
        w.Input.PointerMove(At(-0.5f));
        w.Step(0.016f);
        Assert.Equal(0f, slider.Value);
        w.Input.PointerMove(At(0.4f));
        w.Step(0.016f);
        w.Input.PointerUp(At(0.4f));
        w.Step(0.016f);

        Assert.Equal(0.4f, slider.Value, 3);
        Assert.Single(log, l => l.StartsWith("released", StringComparison.Ordinal));
        Assert.Equal("released 0.40", log[^1]);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        var (w, slider, log) = OneSlider();
        // Setting the value silently keeps the log empty, so any entry at the end could only come
        // from the click.
        slider.SetValueWithoutNotify(0.3f);
        slider.Interactable = false;

        TestWorlds.Click(w, At(0.9f));

        Assert.Equal(0.3f, slider.Value);
        Assert.Empty(log);
    }
}
