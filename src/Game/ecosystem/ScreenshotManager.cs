using System.Collections;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// Saves a picture of the scene without its interface. One manager lives for the whole game; F12 takes a
/// picture from any screen.
/// </summary>
public sealed class ScreenshotManager : Component
{
    public const string screenshotFile = "ecologyScreen.png";
    public const string guiTag = "GUI";
    public const string captureKey = "F12";

    static ScreenshotManager() => GameStatics.Register(() => instance = null);

    public static ScreenshotManager? instance { get; private set; }

    private Action<string>? _keyHandler;

    protected override void Awake()
    {
        if (!Singletons.Claim(this, instance, s => instance = s)) return;
        _keyHandler = onKey;
        World.Input.KeyDown += _keyHandler;
    }

    protected override void OnDestroy()
    {
        if (_keyHandler != null) World.Input.KeyDown -= _keyHandler;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Hides the interface, asks for the next frame to be saved and calls <paramref name="action"/> at once.
    /// The interface stays hidden: whoever asked decides when it comes back.
    /// </summary>
    public void saveScreenshot(Action? action) => StartRoutine(capture(action));

    private IEnumerator capture(Action? action)
    {
        foreach (var gui in World.FindAllWithTag(guiTag)) gui.SetActive(false);
        World.Services.Capture.CaptureScreenshot(screenshotFile);
        action?.Invoke();
        yield return null;
    }

    // Unlike saveScreenshot, a picture taken with the key gives the interface back once the frame is
    // saved: nothing else would ever show it again.
    private IEnumerator captureAndRestore()
    {
        var hidden = new List<GameObject>();
        foreach (var gui in World.FindAllWithTag(guiTag))
        {
            if (!gui.ActiveSelf) continue;
            gui.SetActive(false);
            hidden.Add(gui);
        }
        World.Services.Capture.CaptureScreenshot(screenshotFile, screenshotSaved);
        yield return new WaitForFrames(2);
        foreach (var gui in hidden)
            if (!gui.IsDestroyed) gui.SetActive(true);
    }

    // Told once the file is written, so the note never claims a picture that failed.
    private void screenshotSaved(string path)
    {
        var text = LocaleSystem.instance?.format("common_popups", "screenshot.saved", path) ?? path;
        EventSystem.instance?.sendEvent(feedback.FeedbackEvents.event_show_note, text);
    }

    private void onKey(string key)
    {
        if (key == captureKey) StartRoutine(captureAndRestore());
    }
}
