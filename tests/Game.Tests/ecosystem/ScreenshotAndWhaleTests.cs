/*
 * Checks two features of the ecosystem screen through a game running without a window: the
 * screenshot manager and the whale in the background. Each test builds its own EcosystemWorldGame,
 * drives it with Step and reads the result from the world. Pictures go to a NoScreenCapture, whose
 * list of requested names stands for the saved files. The whale is judged by its position over
 * time and by the order of its sprites in the draw list.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.Tests.ecosystem;

public class ScreenshotAndWhaleTests
{
    /// <summary>
    /// Destroyed managers are filtered out, so the count covers live ones and a duplicate that has
    /// removed itself does not fail the test.
    /// </summary>
    private static List<ScreenshotManager> Managers(World world) =>
        world.AllComponents.OfType<ScreenshotManager>().Where(m => !m.IsDestroyed).ToList();

    private static NoScreenCapture Capture(EcosystemWorldGame g) => (NoScreenCapture)g.World.Services.Capture;

    [Fact]
    public void Two_loads_of_the_screen_leave_exactly_one_screenshot_manager_the_first()
    {
        var g = new EcosystemWorldGame();
        var first = ScreenshotManager.instance;
        Assert.NotNull(first);

        g.World.LoadScreen(ScreenNames.Ecosystem);
        g.Game.Step(2);

        Assert.Single(Managers(g.World));
        Assert.Same(first, ScreenshotManager.instance);
        // Persistence is what carries the first manager through the second load of the screen.
        Assert.True(first!.GameObject.IsPersistent);
    }

    [Fact]
    public void Saving_a_screenshot_hides_the_interface_for_good_and_calls_back_at_once()
    {
        var g = new EcosystemWorldGame();
        var hud = UiKit.Canvas(g.World, "Test HUD");
        var called = 0;

        ScreenshotManager.instance!.saveScreenshot(() => called++);

        Assert.Equal(1, called);
        Assert.Equal(["ecologyScreen.png"], Capture(g).Requested);
        Assert.False(hud.ActiveSelf);
        // Thirty more steps give a delayed restore or a second callback time to show itself.
        g.Game.Step(30);
        Assert.False(hud.ActiveSelf);
        Assert.Equal(1, called);
    }

    [Fact]
    public void F12_takes_a_picture_without_the_interface_and_gives_the_interface_back()
    {
        var g = new EcosystemWorldGame();
        var hud = UiKit.Canvas(g.World, "Test HUD");
        var hiddenBefore = UiKit.Canvas(g.World, "Closed Panel");
        hiddenBefore.SetActive(false);

        g.World.Input.PressKey("F12");
        g.Game.Step();
        Assert.Equal(["ecologyScreen.png"], Capture(g).Requested);
        Assert.False(hud.ActiveSelf);

        g.Game.Step(3);
        Assert.True(hud.ActiveSelf);
        // A panel that was closed before the picture must stay closed, so restoring cannot simply
        // activate every canvas.
        Assert.False(hiddenBefore.ActiveSelf);
    }

    [Fact]
    public void The_whale_crosses_from_8_to_minus_8_in_40_seconds_after_the_same_pause_every_time()
    {
        var g = new EcosystemWorldGame();
        var whale = g.World.FindComponent<WhaleAnimationManager>()!;
        var d = whale.delay;
        Assert.InRange(d, 1, 9);
        Assert.Equal(new Vector2(8, 3), whale.Transform.Position);

        // Record when each crossing leaves x = 8, stepping a tenth of a second.
        var starts = new List<float>();
        var minX = float.MaxValue;
        var wasAtStart = true;
        var time = 0f;
        // Three starts need at most 9 + 2 × 49 = 107 seconds with the longest pause allowed above,
        // so the limit of 200 ends the loop only when the whale is stuck.
        while (starts.Count < 3 && time < 200)
        {
            g.Game.Step(1, 0.1f);
            time += 0.1f;
            var x = whale.Transform.Position.X;
            Assert.Equal(3f, whale.Transform.Position.Y);
            minX = MathF.Min(minX, x);
            // Counts the one step on which x drops from 8 to below it; later steps of the same
            // crossing have wasAtStart false.
            if (wasAtStart && x < 8) starts.Add(time);
            wasAtStart = x >= 8;
        }

        Assert.Equal(3, starts.Count);
        Assert.Equal(d, starts[0], 0.25);
        Assert.Equal(40 + d, starts[1] - starts[0], 0.25);
        Assert.Equal(40 + d, starts[2] - starts[1], 0.25);
        // At 16 units in 40 seconds the whale moves 0.04 a step, so its last sampled position may
        // stop just short of -8.
        Assert.InRange(minX, -8f, -7.9f);
        Assert.Equal(d, whale.delay);
    }

    [Fact]
    public void The_whale_faces_the_way_it_swims()
    {
        var g = new EcosystemWorldGame();
        g.Game.Step(1, 12f);
        var list = new DrawList();
        g.World.BuildDrawList(list);
        // Single also fails when the sprite is missing or drawn twice.
        var body = list.Items.ToArray().Single(i => i.Sprite?.Name == "whale_body");
        var tail = list.Items.ToArray().Single(i => i.Sprite?.Name == "whale_tail");

        // Swimming left, head first: the tail trails on the right.
        Assert.True(tail.Position.X > body.Position.X);
    }
}
