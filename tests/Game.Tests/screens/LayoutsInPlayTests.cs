using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.Support;
using Xunit.Abstractions;

namespace Regrowth.Game.Tests.screens;

/// <summary>
/// Layouts are worked out again only where something they read changed; everywhere else they are left as they are.
/// These tests play the game with the headless game's check on: every canvas the drawing leaves as it is, in every
/// frame, is rebuilt all the same and must come out unchanged, element for element (a difference fails the frame
/// with the element's path). The play here goes where the other tests do not: the window changes size while
/// popups open, lists scroll and screens change, and a restless player presses whatever can be pressed.
/// </summary>
public class LayoutsInPlayTests(ITestOutputHelper output)
{
    // Sizes a window is dragged to, portrait and landscape, larger and smaller than the picture's reference.
    private static readonly Vector2[] WindowSizes = [new(540, 960), new(1080, 1920), new(800, 1000), new(1280, 720), new(360, 640), new(1000, 1000)];

    /// <summary>
    /// A player past the tutorial, with every tree, animal and puzzle open to them and the means to buy, presses a
    /// control the seed picks among those that can be pressed, lets some frames pass, and now and then drags, turns
    /// the wheel, presses Escape or resizes the window.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restless_player_resizing_the_window_finds_every_layout_as_a_full_rebuild_would(int seed)
    {
        var menu = MenuGame.Start(level: 12, oxygen: 1e12, water: 100000, trees: [30, 12, 8, 1], animals: [2, 1, 1], puzzles: [3, 2]);
        var game = menu.Game;
        var random = new Random(seed);
        var screens = new HashSet<string>();
        var pressed = new HashSet<string>();
        var size = 0;
        for (var round = 0; round < 200; round++)
        {
            screens.Add(game.World.CurrentScreen!);
            switch (random.Next(12))
            {
                case 0:
                    game.World.ScreenSize = WindowSizes[size = (size + 1 + random.Next(WindowSizes.Length - 1)) % WindowSizes.Length];
                    break;
                case 1:
                    Drag(game, random);
                    break;
                case 2:
                    game.World.Input.Scroll(random.Next(-3, 4));
                    break;
                case 3 when random.Next(3) == 0:
                    game.World.Input.PressKey("Escape");
                    break;
                case 4 when random.Next(2) == 0:
                    // Off to a puzzle or back, as the minigames list and a puzzle's close button take the player.
                    game.World.LoadScreen(Screens[random.Next(Screens.Length)]);
                    break;
                default:
                    var control = Pick(game, random);
                    if (control == null) break;
                    pressed.Add(control.GameObject.Name);
                    TapWhereShown(game, control);
                    if (game.World.Input.FocusedField != null) game.World.Input.TypeText(random.Next(1, 99).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            // Some frames pass, part of an animation or all of it, and the window may change size in the middle.
            var frames = random.Next(1, 40);
            for (var f = 0; f < frames; f++)
            {
                game.Step();
                if (random.Next(60) == 0) game.World.ScreenSize = WindowSizes[random.Next(WindowSizes.Length)];
            }
        }

        output.WriteLine($"screens: {string.Join(", ", screens)}");
        output.WriteLine($"pressed: {string.Join(", ", pressed.Order())}");
        output.WriteLine($"canvases left as they were, and checked: {game.World.LayoutSkipsChecked}");
        // The play went far enough to mean something: several screens, many controls, and layouts left alone that
        // the check rebuilt.
        Assert.True(screens.Count >= 3, "only " + string.Join(", ", screens));
        Assert.True(pressed.Count >= 15, "only " + string.Join(", ", pressed));
        Assert.True(game.World.LayoutSkipsChecked > 1000, $"only {game.World.LayoutSkipsChecked} canvases were left as they were");
    }

    /// <summary>The tutorial's player, with the window changing size before every step and in the middle of it.</summary>
    [Fact]
    public void The_tutorial_walked_in_a_window_changing_size_finds_every_layout_as_a_full_rebuild_would()
    {
        var walk = TutorialWalk.Fresh();
        for (var k = 0; k < EcosystemTutorialTests.Steps.Length; k++)
        {
            walk.World.ScreenSize = WindowSizes[k % WindowSizes.Length];
            walk.Game.Step(2);
            EcosystemTutorialTests.Play(walk, k);
            walk.World.ScreenSize = WindowSizes[(k + 3) % WindowSizes.Length];
            walk.Game.Step(5);
        }
        Assert.Null(walk.PanelText());
        Assert.True(walk.World.LayoutSkipsChecked > 100, $"only {walk.World.LayoutSkipsChecked} canvases were left as they were");
    }

    private static readonly string[] Screens = [ScreenNames.Ecosystem, ScreenNames.LinesGame, ScreenNames.BlockPuzzleGame];

    private static readonly string[] Resets = ["Confirm Button", "Confirm Reset Button"];

    /// <summary>One of the controls the player can press now.</summary>
    private static Selectable? Pick(HeadlessGame game, Random random)
    {
        var choices = new List<Selectable>();
        foreach (var c in game.World.AllComponents)
            if (c is Selectable s && s.IsInteractable() && s.GetComponent<RectTransform>() != null && OnScreen(game, s)
                // Starting again would only send the player back to the tutorial's first step.
                && !Resets.Contains(s.GameObject.Name))
                choices.Add(s);
        if (choices.Count == 0) return null;
        // A name first, so forty inputs of one list do not crowd out the one button that leaves it.
        var names = choices.Select(c => c.GameObject.Name).Distinct().ToList();
        var name = names[random.Next(names.Count)];
        var named = choices.Where(c => c.GameObject.Name == name).ToList();
        return named[random.Next(named.Count)];
    }

    /// <summary>A tap on the control's centre would reach it: it is on screen and nothing lies over it.</summary>
    private static bool OnScreen(HeadlessGame game, Selectable s)
    {
        var r = s.GetComponent<RectTransform>()!.GetScreenRect();
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (c.X <= 0 || c.Y <= 0 || c.X >= game.World.ScreenSize.X || c.Y >= game.World.ScreenSize.Y) return false;
        for (var o = new UIRaycaster(game.World).Raycast(c)?.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Selectable>() is { } hit) return hit == s;
        return false;
    }

    /// <summary>A tap where the last drawn frame shows the control: nothing lays the screen out first.</summary>
    private static void TapWhereShown(HeadlessGame game, Selectable control)
    {
        var r = control.GetComponent<RectTransform>()!.GetScreenRect();
        game.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private static void Drag(HeadlessGame game, Random random)
    {
        var s = game.World.ScreenSize;
        var from = new Vector2(s.X * (0.2f + 0.6f * random.NextSingle()), s.Y * (0.3f + 0.4f * random.NextSingle()));
        var to = from + new Vector2(0, s.Y * (random.NextSingle() - 0.5f) * 0.6f);
        game.Drag(from, to, random.Next(2, 12));
    }
}
