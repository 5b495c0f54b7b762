using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.feedback;

/// <summary>
/// A short note over whatever screen is open (a failed video, a saved screenshot), shown for a few seconds.
/// It lives for the whole run; a new note replaces the one shown.
/// </summary>
public sealed class NoteManager : EventBehaviour
{
    public const float seconds_shown = 3.5f;

    // Authored.
    public GameObject panel = null!;
    public Text text = null!;

    public float shownFor;

    protected override void Awake()
    {
        base.Awake();
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Update(float deltaTime)
    {
        if (!panel.ActiveSelf) return;
        shownFor += deltaTime;
        if (shownFor >= seconds_shown) panel.SetActive(false);
    }

    public void show(string note)
    {
        text.Value = note;
        shownFor = 0;
        panel.SetActive(true);
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id == FeedbackEvents.event_show_note && payload is string note) show(note);
    }
}
