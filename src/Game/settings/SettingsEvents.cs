namespace Regrowth.Game.settings;

/// <summary>The settings' own events, beside the game's.</summary>
public static class SettingsEvents
{
    /// <summary>A setting changed (no payload): whatever shows it redraws.</summary>
    public const string event_settings_changed = "event_settings_changed";
    public const string event_open_settings_popup = "event_open_settings_popup";
    public const string event_close_settings_popup = "event_close_settings_popup";
}
