/*
 * Assembles the top bar on a full-size root under the canvas: oxygen and water pills at the top
 * left, the level bar at the top right. Each Build method creates its images and empty labels,
 * then adds a manager component that receives them, so the figures come from the managers. Build
 * gathers those managers and the level-up button into a ResourceBar for the caller. Managers are
 * added after the elements they refer to and before the click listeners that call them.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The top bar's parts that other parts of the screen (the tutorial) point at.</summary>
public sealed record ResourceBar(GameObject Root, OxygenLabelManager Oxygen, WaterLabelManager Water, PlayerLevelLabelManager Level,
    GameObject LevelUpButton);

/// <summary>The top bar: oxygen with its income, water (opens the tuning screen), level with its bar and level-up button.</summary>
public static class ResourceBarBuilder
{
    /// <summary>
    /// Distance from the canvas edges. Y grows upwards, so the top margin is applied as a negative
    /// offset.
    /// </summary>
    private const float Margin = 24;
    // The level bar is its sprite (600 × 110) at 0.9.
    private const float BarScale = 0.9f;

    public static ResourceBar Build(GameObject canvas, GameArt art)
    {
        var root = UiKit.Fill(canvas, "Resource Bar").GameObject;
        var oxygen = BuildOxygen(root, art);
        var water = BuildWater(root, art);
        var (level, levelUpButton) = BuildLevel(root, art);
        return new ResourceBar(root, oxygen, water, level, levelUpButton);
    }

    /// <summary>
    /// Both labels start empty and are handed to the returned manager; only the pill and icon have
    /// content at this point.
    /// </summary>
    private static OxygenLabelManager BuildOxygen(GameObject root, GameArt art)
    {
        var pill = UiKit.Image(root, "Oxygen Label", art.Find("label_pill_wide"), UiKit.TopLeft, Vector2.Zero, new Vector2(480, 100));
        // With the top left corner as pivot, the 480 × 100 pill covers 24 to 504 across and 24 to
        // 124 down.
        Place(pill, new Vector2(Margin, -Margin), new Vector2(0, 1));
        UiKit.Image(pill.GameObject, "Oxygen Icon", art.Find("icon_oxygen"), UiKit.Left, new Vector2(50, 3), new Vector2(92, 92));
        var total = UiKit.Label(pill.GameObject, "Total Oxygen", "", UiKit.Left, new Vector2(104, 17), new Vector2(350, 52),
            46f, Palette.TextDark, TextAlign.Left, bold: true);
        var income = UiKit.Label(pill.GameObject, "Oxygen Per Second", "", UiKit.Left, new Vector2(104, -24), new Vector2(350, 34),
            30f, HudWidgets.OxygenText, TextAlign.Left, bold: true);
        // Must follow the creation of both labels: it turns their x of 104 into a left edge, so
        // the 350-wide boxes end at 454, inside the 480-wide pill.
        LeftPivot(total, income);
        return pill.GameObject.AddComponent<OxygenLabelManager>(m =>
        {
            m.totalOxygenText = total;
            m.oxygenIncomePerSecondText = income;
        });
    }

    private static WaterLabelManager BuildWater(GameObject root, GameArt art)
    {
        var button = UiKit.Button(root, "Water Label", art.Find("label_pill"), UiKit.TopLeft, Vector2.Zero, new Vector2(300, 100));
        // The extra 112 is the oxygen pill's height of 100 plus a gap of 12, so this pill starts
        // 136 below the top. If the oxygen pill's height changes, change this too.
        Place(button.GetComponent<Image>()!, new Vector2(Margin, -Margin - 112), new Vector2(0, 1));
        UiKit.Image(button.GameObject, "Water Icon", art.Find("icon_water"), UiKit.Left, new Vector2(50, 3), new Vector2(88, 88));
        var text = UiKit.Label(button.GameObject, "Water", "", UiKit.Left, new Vector2(104, 3), new Vector2(176, 60),
            46f, Palette.TextDark, TextAlign.Left, bold: true);
        LeftPivot(text);
        // Added before the listener below, which binds directly to this instance's method.
        var manager = button.GameObject.AddComponent<WaterLabelManager>(m => m.waterText = text);
        button.OnClick.AddListener(manager.waterLabelPressed);
        return manager;
    }

    private static (PlayerLevelLabelManager, GameObject) BuildLevel(GameObject root, GameArt art)
    {
        // Gives 540 × 99. The fill uses the same size, so it lies exactly over the background.
        var size = new Vector2(600, 110) * BarScale;
        var bar = UiKit.Image(root, "Player Level Label", art.Find("level_bar_bg"), UiKit.TopRight, Vector2.Zero, size);
        // The top right pivot makes the bar extend inwards from the right margin.
        Place(bar, new Vector2(-Margin, -Margin), new Vector2(1, 1));
        var fill = UiKit.Image(bar.GameObject, "Experience Bar", art.Find("level_bar_fill"), UiKit.Center, Vector2.Zero, size);
        fill.FillAmount = 0.15f;
        // Badge, track and button end as drawn in the 600 × 110 sprite, from its top left.
        UiKit.Image(bar.GameObject, "Level Star", art.Find("icon_level"), UiKit.TopLeft, At(55, 52), new Vector2(96, 96));
        // Position and box are both scaled: the point becomes (267.3, -46.8) and the box 342 ×
        // 41.4.
        var levelText = UiKit.Label(bar.GameObject, "Level", "", UiKit.TopLeft, At(297, 52), new Vector2(380, 46) * BarScale,
            34f, Palette.TextDark, bold: true);

        // Only the position is scaled; the 104 size is final. Centred at x 500.4, the button
        // reaches 552.4, which is 12.4 past the bar's right edge and still within the 24 margin.
        var levelUp = UiKit.Button(bar.GameObject, "Level Up Button", art.Find("icon_level_up"), UiKit.TopLeft, At(556, 52),
            new Vector2(104, 104));
        // A child of the button, so it pulses, shows and hides with it. It accepts raycasts,
        // unlike the plain images here that leave that argument out.
        var tag = UiKit.Image(levelUp.GameObject, "Level Up Tag", art.Find("button_wide_green"), UiKit.Center, new Vector2(-150, -98),
            new Vector2(270, 82), raycast: true);
        UiKit.Label(tag.GameObject, "Caption", UiKit.Text("ecology_screen", "playerlevellabel.levelup"), UiKit.Center, new Vector2(0, 2),
            new Vector2(238, 52), 32f, Palette.TextOnColour, bold: true);
        HudWidgets.Pulse(levelUp.Transform, 1.08f);
        // Starts hidden; the same object goes to the manager and, through the returned tuple, to
        // the ResourceBar.
        levelUp.GameObject.SetActive(false);

        var manager = bar.GameObject.AddComponent<PlayerLevelLabelManager>(m =>
        {
            m.levelUpPopup = LevelUpPopupTemplate.Create(art);
            m.levelText = levelText;
            m.experienceBarImage = fill;
            m.levelUpButton = levelUp.GameObject;
        });
        levelUp.OnClick.AddListener(manager.levelUpButtonPressed);
        return (manager, levelUp.GameObject);
    }

    /// <summary>
    /// Converts a point measured in the unscaled sprite, y downwards, to an offset from the bar's
    /// top left. For example (55, 52) becomes (49.5, -46.8).
    /// </summary>
    private static Vector2 At(float x, float yFromTop) => new Vector2(x, -yFromTop) * BarScale;

    /// <summary>
    /// The position is that of the pivot, so passing a corner as pivot pins that corner. The
    /// element must have a RectTransform.
    /// </summary>
    private static void Place(Component element, Vector2 position, Vector2 pivot)
    {
        var rt = element.GetComponent<RectTransform>()!;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }

    // Labels that grow to the right from the icon.
    private static void LeftPivot(params Text[] labels)
    {
        // Only the pivot changes; each label's anchored position is kept and now marks its left
        // middle.
        foreach (var t in labels)
        {
            var rt = t.GetComponent<RectTransform>()!;
            rt.Pivot = new Vector2(0, 0.5f);
        }
    }
}
