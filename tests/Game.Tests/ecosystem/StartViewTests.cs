using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>What a player sees of the world when the screen opens, around the interface that lies over it.</summary>
public class StartViewTests
{
    private static readonly string[] Interface = ["Oxygen Label", "Water Label", "Player Level Label", "Rewarded Video Icon", "Bottom Menu"];

    /// <summary>Every tree grown and every animal lured, with the shipped parameters and art.</summary>
    private static HeadlessGame Developed()
    {
        var g = new HeadlessGame();
        PlayerDataStorage.storeAll(g.Store, new PlayerDataGO
        {
            level = 40,
            oxygen = new OxygenGO(12.5, 3),
            water = 500,
            treeLevels = Enumerable.Repeat(25, 8).ToList(),
            animalLevels = Enumerable.Repeat(3, 10).ToList(),
            puzzleCompletedLevels = [3, 0],
            lastTimeOxygenSaved = g.Clock.NowTicks,
        });
        g.Launch();
        g.Step(3);
        return g;
    }

    /// <summary>The screen rectangle each tree and animal is drawn in, by object name.</summary>
    private static Dictionary<string, RectangleF> Characters(HeadlessGame g)
    {
        var list = new DrawList();
        g.World.BuildDrawList(list);
        var found = new Dictionary<string, RectangleF>();
        foreach (var item in list.Items)
        {
            if (item.Kind == DrawKind.Text || item.Source == null) continue;
            var go = item.Source;
            while (go.Parent != null && go.Parent.Name is not ("Trees" or "Animals") && go.Name != "Whale") go = go.Parent;
            if (go.Parent == null && go.Name != "Whale") continue;
            var r = new RectangleF(item.Position.X - item.Pivot.X * item.Size.X, item.Position.Y - item.Pivot.Y * item.Size.Y, item.Size.X, item.Size.Y);
            found[go.Name] = found.TryGetValue(go.Name, out var b) ? Union(b, r) : r;
        }
        return found;
    }

    [Fact]
    public void No_tree_or_animal_in_the_opening_view_is_cut_by_the_top_bar_or_the_menu()
    {
        var g = Developed();
        var screen = new RectangleF(0, 0, g.World.ScreenSize.X, g.World.ScreenSize.Y);
        var hud = Interface.Select(n => (Name: n, Rect: g.Find(n).GetComponent<RectTransform>()!.GetScreenRect())).ToList();

        var cut = new List<string>();
        var seen = 0;
        foreach (var (name, bounds) in Characters(g))
        {
            if (name == "Whale") continue;
            var shown = bounds.Intersect(screen);
            if (shown.IsEmpty) continue;
            seen++;
            cut.AddRange(hud.Where(h => !h.Rect.Intersect(shown).IsEmpty).Select(h => $"{name} under {h.Name}"));
        }

        Assert.Empty(cut);
        // The opening view shows a good part of the ecosystem, not an empty corner of it.
        Assert.True(seen >= 8, $"only {seen} trees and animals are in view");
    }

    [Fact]
    public void Scrolled_down_to_the_sea_the_whale_swims_above_the_menu()
    {
        var g = Developed();
        var camera = Camera.Main(g.World)!;
        // The shore: the camera as low as the world lets it go, at the widest and the closest zoom.
        foreach (var size in new[] { 3.5f, 6.5f, 9f })
        {
            camera.OrthographicSize = size;
            camera.Transform.LocalPosition = new Vector2(0, -50);
            g.World.FindComponent<ScreenScrollManager>()!.refreshScrollBounds();
            var whale = g.Find("Whale");
            whale.Transform.LocalPosition = new Vector2(0, WhaleAnimationManager.crossingStart.Y);

            var menu = g.Find("Bottom Menu").GetComponent<RectTransform>()!.GetScreenRect();
            var drawn = Characters(g)["Whale"];
            var above = Math.Clamp(menu.Y - drawn.Y, 0, drawn.Height) / drawn.Height;
            Assert.True(above > 0.9f, $"at camera size {size} only {above:P0} of the whale is above the menu");
        }
    }

    private static RectangleF Union(RectangleF a, RectangleF b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        var x1 = Math.Max(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }
}
