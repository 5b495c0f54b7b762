/*
 * Opens the screen or one of its popups in a given language and checks that each drawn text fits
 * the box it was given. The member data pairs languages with button paths; the test stores a
 * player with long numbers, launches, presses the path and measures the items of the draw list.
 * Overflowing lines are collected first, so one failure names them all.
 */
using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>Every text of the screen and its popups inside its box, in both languages, with long numbers shown.</summary>
public class TextFitTests
{
    public static TheoryData<string, string[]> Views()
    {
        var data = new TheoryData<string, string[]>();
        // Each row is a path of presses made in order; the empty one leaves the bare screen. Seven
        // paths in two languages give 14 cases.
        string[][] views =
        [
            [],
            ["Trees Button"],
            ["Animals Button"],
            ["Minigames Button"],
            ["Level Up Button"],
            ["Rewarded Video Icon"],
            ["Rewarded Video Icon", "Watch Button"],
        ];
        foreach (var language in new[] { "English", "Spanish" })
            foreach (var presses in views)
                data.Add(language, presses);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_text_fits_its_box(string language, string[] presses)
    {
        var g = new HeadlessGame(language: language);
        // Long numbers everywhere: a doubled suffix, a six-digit water count, experience for a level-up.
        PlayerDataStorage.storeAll(g.Store, new PlayerDataGO
        {
            level = 1,
            levelExperience = 5000,
            oxygen = new OxygenGO(999.99, 27),
            water = 123456,
            treeLevels = [12, 6, 3, 0, 0, 0, 0, 0],
            animalLevels = [1, 1, 0, 0, 0, 0, 0, 0, 0, 0],
            puzzleCompletedLevels = [123, 0],
            lastTimeOxygenSaved = g.Clock.NowTicks,
        });
        // The record has to be in the store before this call, since the launched game takes its
        // player from there.
        g.Launch();
        g.Step(5);
        // Two paths press this icon, so the test waits until it accepts a press.
        Assert.True(g.RunUntil(() => g.Find("Rewarded Video Icon").GetComponent<Button>()!.Interactable));
        foreach (var name in presses)
        {
            g.Press(g.Find(name).GetComponent<RectTransform>()!);
            // The next name may belong to the popup just opened, as Watch Button does, so it needs
            // these steps before it can be found.
            g.Step(2);
        }

        var list = new DrawList();
        g.World.BuildDrawList(list);
        var measurer = g.World.Services.TextMeasurer;
        var overflowing = new List<string>();
        var texts = 0;
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawKind.Text || string.IsNullOrEmpty(item.Text)) continue;
            texts++;
            var lines = item.Text.Split('\n');
            // The height of one line, measured on an empty text, times the number of lines.
            var height = lines.Length * measurer.Measure("", item.FontSize, item.Bold).Y;
            foreach (var line in lines)
            {
                var width = measurer.Measure(line, item.FontSize, item.Bold).X;
                // One unit of slack absorbs rounding.
                if (width > item.Size.X + 1 || height > item.Size.Y + 1)
                    overflowing.Add($"\"{line}\" ({item.Source?.Name}) needs {width:F0} × {height:F0} in {item.Size.X:F0} × {item.Size.Y:F0}");
            }
        }

        // Without this an empty draw list would pass.
        Assert.True(texts >= 8, $"only {texts} texts are drawn");
        Assert.Empty(overflowing);
    }
}
