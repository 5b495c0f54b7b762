/*
 * Builds the settings popup row by row and hands the changeable widgets to a SettingsPopupManager.
 * Create returns a delegate that stacks the rows from the top of the body, using Row, Caption,
 * Chip, Switch and SoundRow for the repeated pieces. Controls are made before the manager exists,
 * so their callbacks go through a captured variable that is filled at the end. Languages supplies
 * the language chips by scanning the localisation folder.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.screens.ecosystem;
using Regrowth.Game.screens.ui;
using Regrowth.Game.settings;

namespace Regrowth.Game.screens.settings;

/// <summary>
/// The settings popup, above every other popup of the screen: a row each for the language, the sound effects,
/// the music, the notation of amounts and the colour-blind symbols, then "Start again". Labels on the left,
/// controls on the right, as the menu rows have them.
/// </summary>
public static class SettingsPopupTemplate
{
    /// <summary>
    /// PopupFrame's canvas is given this order after it is built; the margin of 2 keeps it over
    /// popups that use PopupSortingOrder itself.
    /// </summary>
    public const int SortingOrder = PopupFrame.PopupSortingOrder + 2;
    private static readonly Vector2 PanelSize = new(960, 1380);
    private const float Width = 860;
    private static readonly Vector2 SwitchSize = new(150, 84);
    private static readonly Vector2 ChipSize = new(250, 96);

    public static Template Create(GameArt art) => (world, parent) =>
    {
        var popup = PopupFrame.Build(world, parent, "Settings Popup", UiKit.Text("common_popups", "settings.title"), PanelSize, art);
        popup.Root.GetComponent<Canvas>()!.SortingOrder = SortingOrder;
        var body = popup.Body;
        // Assigned only after the widgets are built. The callbacks are lambdas so that they read
        // the variable when pressed; passing manager.someMethod directly would evaluate it now,
        // while it is still null.
        SettingsPopupManager manager = null!;

        var language = Row(body, "Language Row", 0, 130);
        Caption(language, "settings.language");
        var languages = Languages(world);
        var languageChips = new List<(string, Image, Text)>();
        for (var i = 0; i < languages.Count; i++)
        {
            var (name, ownName) = languages[i];
            // Chips are packed against the right edge. The last one has its centre at 430 - 125 =
            // 305 and each earlier one sits 266 further left, so two languages give 39 and 305.
            var x = Width / 2 - ChipSize.X / 2 - (languages.Count - 1 - i) * (ChipSize.X + 16);
            var (chip, caption) = Chip(language, "Language " + name, art, ownName, new Vector2(x, 0), () => manager.languagePressed(name));
            languageChips.Add((name, chip, caption));
        }

        // Row tops are set by hand, each the previous top minus its height and a gap of 20: 0 -
        // 130 - 20 = -150, then -150 - 200 - 20 = -370. Changing one height means shifting the
        // rows below it.
        var (effectsSwitch, effectsSlider, effectsPercent) = SoundRow(body, art, "Effects", "settings.effects", -150,
            () => manager.effectsSwitchPressed(), v => manager.effectsVolumeChanged(v), v => manager.effectsVolumeReleased(v));
        var (musicSwitch, musicSlider, musicPercent) = SoundRow(body, art, "Music", "settings.music", -370,
            () => manager.musicSwitchPressed(), v => manager.musicVolumeChanged(v), v => manager.musicVolumeReleased(v));

        var numbers = Row(body, "Numbers Row", -590, 230);
        var numbersLabel = Caption(numbers, "settings.numbers");
        // Lifts the caption to the upper half of this taller row, leaving the lower half to the
        // chips at y -50.
        numbersLabel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-Width / 2, 60);
        var notationChips = new List<(Image, Text)>();
        var notations = Enum.GetValues<NumberNotation>();
        const float notationWidth = 270;
        foreach (var n in notations)
        {
            // The enum's numeric value serves as position, object name and callback argument
            // alike, so the values must run from 0 without gaps for the chips to be centred and to
            // match their place in the list.
            var k = (int)n;
            // Centres the chips about x 0 at steps of 294; three notations, for example, would
            // land on -294, 0 and 294.
            var x = (k - (notations.Length - 1) / 2f) * (notationWidth + 24);
            var (chip, caption) = Chip(numbers, "Notation " + k, art, "", new Vector2(x, -50), () => manager.notationPressed(k),
                new Vector2(notationWidth, ChipSize.Y));
            notationChips.Add((chip, caption));
        }

        var symbols = Row(body, "Symbols Row", -840, 130);
        Caption(symbols, "settings.symbols");
        var symbolsSwitch = Switch(symbols, "Symbols Switch", art, new Vector2(Width / 2 - SwitchSize.X / 2, 0), () => manager.symbolsSwitchPressed());

        HudWidgets.WideButton(body, "Start Again Button", art, "button_wide_orange", UiKit.Text("common_popups", "settings.startagain"),
            new Vector2(0, -500), () => manager.startAgainPressed());

        // Named apart from the minigame HUD's own close button, which a press by name would find first.
        PopupFrame.CloseButton(popup, art, () => manager.closeButtonPressed()).GameObject.Name = "Settings Close Button";

        // From here on the callbacks have a target. Both chip lists keep their creation order, and
        // each language chip also carries the name its callback passes.
        manager = popup.Root.AddComponent<SettingsPopupManager>(m =>
        {
            m.languageChips = languageChips;
            m.effectsSwitch = effectsSwitch;
            m.effectsSlider = effectsSlider;
            m.effectsPercent = effectsPercent;
            m.musicSwitch = musicSwitch;
            m.musicSlider = musicSlider;
            m.musicPercent = musicPercent;
            m.notationChips = notationChips;
            m.symbolsSwitch = symbolsSwitch;
            m.startAgainPopup = StartAgainPopupTemplate.Create(art);
            m.switchOn = art.Find("switch_on");
            m.switchOff = art.Find("switch_off");
            m.chipOn = art.Find("chip_on");
            m.chipOff = art.Find("chip_off");
            m.captionOn = Palette.TextOnColour;
            m.captionOff = Palette.TextDark;
        });
        return popup.Root;
    };

    /// <summary>The languages that have texts (a common_popups file each), with the name each gives itself.</summary>
    public static List<(string Name, string OwnName)> Languages(World world)
    {
        const string prefix = "common_popups_", suffix = ".properties";
        var list = new List<(string, string)>();
        var folder = world.Files.FullPath("Localization");
        // Without the folder the list is empty, and the popup then shows its language row with no
        // chips.
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, prefix + "*" + suffix).Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            // Cuts the fixed ends off the file name: "common_popups_English.properties" gives
            // "English".
            var name = file[prefix.Length..^suffix.Length];
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                PropertiesParser.Parse(File.ReadAllText(path), "Localization/" + file, texts);
            }
            catch (FormatException e)
            {
                // A broken file is the localisation's to report; the language is still offered by its name.
                world.Log.Error(e.Message);
            }
            // A file without "settings.languagename", or one whose parsing failed before reaching
            // it, falls back to the name from its file name.
            list.Add((name, texts.GetValueOrDefault("settings.languagename", name)));
        }
        // English first, as the default language; the others as the files come.
        return list.OrderBy(l => l.Item1 == "English" ? 0 : 1).ToList();
    }

    /// <summary>
    /// Takes the row's top edge and converts it to a centre: top -150 with height 200 gives y -250.
    /// </summary>
    private static GameObject Row(GameObject body, string name, float top, float height) =>
        UiKit.Element(body, name, UiKit.Top, new Vector2(0, top - height / 2), new Vector2(Width, height)).GameObject;

    private static Text Caption(GameObject row, string key)
    {
        var label = UiKit.Label(row, "Caption", UiKit.Text("common_popups", key), UiKit.Center, new Vector2(-Width / 2, 0),
            new Vector2(380, 70), UiKit.BodyFont, Palette.TextDark, TextAlign.Left, bold: true);
        // With the pivot on the left edge, x -430 is where the text begins, flush with the row.
        // Callers that move the caption afterwards rely on this and keep x at -Width / 2.
        label.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        return label;
    }

    private static (Image, Text) Chip(GameObject row, string name, GameArt art, string text, Vector2 position, Action onClick, Vector2? size = null)
    {
        var s = size ?? ChipSize;
        // Starts in the off look, the same picture and text colour the manager receives as chipOff
        // and captionOff.
        var button = UiKit.Button(row, name, art.Find("chip_off"), UiKit.Center, position, s, onClick);
        var caption = UiKit.Label(button.GameObject, "Caption", text, UiKit.Center, new Vector2(0, 4), s - new Vector2(30, 24),
            UiKit.SmallFont + 4, Palette.TextDark, bold: true);
        return (button.GetComponent<Image>()!, caption);
    }

    private static Image Switch(GameObject row, string name, GameArt art, Vector2 position, Action onClick) =>
        UiKit.Button(row, name, art.Find("switch_on"), UiKit.Center, position, SwitchSize, onClick).GetComponent<Image>()!;

    // A sound row: its name and switch on the first line, the volume slider and its percentage on the second.
    private static (Image, Slider, Text) SoundRow(GameObject body, GameArt art, string name, string key, float top,
        Action switchPressed, Action<float> changed, Action<float> released)
    {
        var row = Row(body, name + " Row", top, 200);
        Caption(row, key).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-Width / 2, 50);
        var toggle = Switch(row, name + " Switch", art, new Vector2(Width / 2 - SwitchSize.X / 2, 50), switchPressed);

        const float sliderWidth = 640;
        // The strip runs from the row's left edge at -430 to 210, and the percentage label starts
        // at 250 (340 - 90), so widening the slider by more than 40 makes them overlap.
        var area = UiKit.Element(row, name + " Slider", UiKit.Center, new Vector2(-Width / 2 + sliderWidth / 2, -50), new Vector2(sliderWidth, 80));
        // The whole strip takes presses, not just the thin track.
        area.GameObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        // Track and fill have the same size and centre, so the fill covers the track exactly when
        // shown whole.
        var track = UiKit.Image(area.GameObject, "Track", art.Find("slider_track"), UiKit.Center, Vector2.Zero, new Vector2(sliderWidth, 36));
        var fill = UiKit.Image(track.GameObject, "Fill", art.Find("slider_fill"), UiKit.Center, Vector2.Zero, new Vector2(sliderWidth, 36));
        var knob = UiKit.Image(track.GameObject, "Knob", art.Find("slider_knob"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var slider = area.GameObject.AddComponent<Slider>(s =>
        {
            s.FillImage = fill;
            s.Handle = knob.GetComponent<RectTransform>();
        });
        slider.TargetGraphic = null;
        // Two separate callbacks leave the manager to treat a changing value and the end of a drag
        // differently; both receive the slider's value as a float.
        slider.OnValueChanged.AddListener(changed);
        slider.OnRelease.AddListener(released);

        var percent = UiKit.Label(row, "Percent", "", UiKit.Center, new Vector2(Width / 2 - 90, -50), new Vector2(180, 64),
            UiKit.BodyFont, Palette.TextMuted, TextAlign.Right, bold: true);
        return (toggle, slider, percent);
    }
}
