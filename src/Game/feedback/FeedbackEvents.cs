namespace Regrowth.Game.feedback;

/// <summary>The feedback's own events, beside the game's.</summary>
public static class FeedbackEvents
{
    /// <summary>Shows a short note over the game (payload: the text).</summary>
    public const string event_show_note = "event_show_note";
}
