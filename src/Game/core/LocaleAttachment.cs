using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>
/// Puts one looked-up text into the text label on its object when the screen starts. It does this once:
/// a later change of language does not refresh labels already shown.
/// </summary>
public sealed class LocaleAttachment : Component
{
    /// <summary>Set when the screen is authored.</summary>
    public string fileName = "";
    /// <summary>Set when the screen is authored.</summary>
    public string textKey = "";
    /// <summary>Set when the screen is authored: show the text in capitals.</summary>
    public bool toUppercase;

    protected override void Start()
    {
        var locale = LocaleSystem.instance;
        if (locale == null || string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(textKey)) return;
        var s = locale.get(fileName, textKey);
        var label = GetComponent<Text>();
        if (s == null || label == null) return;
        // Capitals follow the device language's rules, not the chosen language's.
        label.Value = toUppercase ? s.ToUpper(LocaleSystem.CultureOf(World.Services.SystemLanguage)) : s;
    }
}
