using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.settings;

/// <summary>
/// The settings popup: language, sound effects and music (each on/off with a volume), how amounts are written,
/// the colour-blind symbols, and "Start again". Every change is stored at once and shown at once.
/// </summary>
public sealed class SettingsPopupManager : EventBehaviour
{
    /// <summary>The amount the notation choices are shown with: 12,345,678.</summary>
    public const double sample_amount = 12_345_678;

    // Authored.
    public List<(string Language, Image Chip, Text Caption)> languageChips = new();
    public Image effectsSwitch = null!;
    public Slider effectsSlider = null!;
    public Text effectsPercent = null!;
    public Image musicSwitch = null!;
    public Slider musicSlider = null!;
    public Text musicPercent = null!;
    /// <summary>One chip per <see cref="NumberNotation"/>, in its order, with the sample written in it.</summary>
    public List<(Image Chip, Text Sample)> notationChips = new();
    public Color captionOn, captionOff;
    public Image symbolsSwitch = null!;
    public Template startAgainPopup = null!;
    public Sprite? switchOn, switchOff, chipOn, chipOff;

    public GameObject? confirmPopup;

    public void refreshPopup()
    {
        var store = World.Store;
        var language = LocaleSystem.instance?.getLanguage();
        foreach (var (lang, chip, caption) in languageChips) showChip(chip, caption, lang == language);

        effectsSwitch.Sprite = GameSettings.EffectsOn(store) ? switchOn : switchOff;
        effectsSlider.SetValueWithoutNotify(GameSettings.EffectsVolume(store) / 100f);
        effectsPercent.Value = percentText(GameSettings.EffectsVolume(store));
        musicSwitch.Sprite = GameSettings.MusicOn(store) ? switchOn : switchOff;
        musicSlider.SetValueWithoutNotify(GameSettings.MusicVolume(store) / 100f);
        musicPercent.Value = percentText(GameSettings.MusicVolume(store));

        var notation = GameSettings.Notation(store);
        var separator = NumberText.decimalSeparator();
        for (var i = 0; i < notationChips.Count; i++)
        {
            showChip(notationChips[i].Chip, notationChips[i].Sample, i == (int)notation);
            notationChips[i].Sample.Value = NumberText.format(NumberHelper.convertValue(sample_amount), (NumberNotation)i, separator);
        }
        symbolsSwitch.Sprite = GameSettings.Symbols(store) ? switchOn : switchOff;
    }

    /// <summary>Changes the language through the localisation and rebuilds the screen in it, this popup open again on top.</summary>
    public void languagePressed(string language)
    {
        var locale = LocaleSystem.instance;
        if (locale == null || locale.getLanguage() == language) return;
        locale.setLanguage(language);
        // Texts already shown keep their language: the screen is built again so every one of them is read anew.
        var world = World;
        Action<string>? reopen = null;
        reopen = _ =>
        {
            world.ScreenLoaded -= reopen;
            world.FindComponent<SettingsButtonManager>()?.open();
        };
        world.ScreenLoaded += reopen;
        world.LoadScreen(world.CurrentScreen!);
    }

    public void effectsSwitchPressed()
    {
        GameSettings.SetEffectsOn(World, !GameSettings.EffectsOn(World.Store));
        refreshPopup();
    }

    public void musicSwitchPressed()
    {
        GameSettings.SetMusicOn(World, !GameSettings.MusicOn(World.Store));
        refreshPopup();
    }

    /// <summary>While the knob moves the sound follows it; the store is written when it is let go.</summary>
    public void effectsVolumeChanged(float value)
    {
        World.Sound.EffectsVolume = value;
        effectsPercent.Value = percentText(toPercent(value));
    }

    public void effectsVolumeReleased(float value)
    {
        GameSettings.SetEffectsVolume(World, toPercent(value));
        refreshPopup();
    }

    public void musicVolumeChanged(float value)
    {
        World.Sound.MusicVolume = value;
        musicPercent.Value = percentText(toPercent(value));
    }

    public void musicVolumeReleased(float value)
    {
        GameSettings.SetMusicVolume(World, toPercent(value));
        refreshPopup();
    }

    /// <summary>Every amount on screen is written again in the chosen notation.</summary>
    public void notationPressed(int notation)
    {
        if (!Enum.IsDefined(typeof(NumberNotation), notation)) return;
        GameSettings.SetNotation(World, (NumberNotation)notation);
        refreshPopup();
        changed();
    }

    public void symbolsSwitchPressed()
    {
        GameSettings.SetSymbols(World, !GameSettings.Symbols(World.Store));
        refreshPopup();
        changed();
    }

    public void startAgainPressed()
    {
        if (confirmPopup is { IsDestroyed: false, IsDestroyRequested: false }) return;
        confirmPopup = World.Instantiate(startAgainPopup);
    }

    public void closeButtonPressed()
    {
        if (GameObject.IsDestroyRequested) return;
        sendEvent(SettingsEvents.event_close_settings_popup);
        World.Destroy(GameObject);
    }

    private void changed()
    {
        sendEvent(SettingsEvents.event_settings_changed);
        // The ecosystem's views redraw in full on the record, the labels and open popups included. A minigame
        // shows no oxygen, and its play logic starts its tutorial over on a record: it is not asked there.
        if (World.CurrentScreen == ScreenNames.Ecosystem) sendEvent(EventMessages.event_request_player_data);
    }

    private void showChip(Image chip, Text caption, bool chosen)
    {
        chip.Sprite = chosen ? chipOn : chipOff;
        caption.Color = chosen ? captionOn : captionOff;
    }

    private static int toPercent(float value) => (int)MathF.Round(value * 100f);

    private static string percentText(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
