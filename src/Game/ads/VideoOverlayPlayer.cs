using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.ads;

/// <summary>
/// The running video: counts its length down on frame time, shows the seconds left and the progress,
/// earns the reward when it ends and then closes; the close button ends it early without a reward.
/// </summary>
public sealed class VideoOverlayPlayer : Component
{
    // Authored.
    public Text remainingText = null!;
    /// <summary>Grows from the left edge of its track as the video plays.</summary>
    public RectTransform progressBar = null!;
    public float progressWidth;

    public float seconds;
    public float remaining;
    private Action? _earned;
    private Action? _closed;
    private bool _finished;
    private int _shownSeconds = -1;

    public bool isPlaying => _closed != null && !_finished;
    /// <summary>The share of the video played, 0..1.</summary>
    public float progress => seconds > 0 ? 1f - remaining / seconds : 1f;

    public void play(float length, Action earned, Action closed)
    {
        seconds = Math.Max(0f, length);
        remaining = seconds;
        _shownSeconds = -1;
        _earned = earned;
        _closed = closed;
        refresh();
    }

    protected override void Update(float deltaTime)
    {
        if (!isPlaying) return;
        remaining -= deltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            refresh();
            finish(true);
            return;
        }
        refresh();
    }

    public void closeButtonPressed()
    {
        if (isPlaying) finish(false);
    }

    // Whatever removes the overlay, the service must hear that its video closed.
    protected override void OnDestroy()
    {
        if (isPlaying) finish(false);
    }

    private void refresh()
    {
        // The seconds change once a second; the text is written only then, not every frame.
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Span<char> left = stackalloc char[11];
            seconds.TryFormat(left, out var written, default, CultureInfo.InvariantCulture);
            // Into the label as characters: no string a second.
            if (LocaleSystem.instance?.write(remainingText, "common_popups", "video.remaining", left[..written]) != true)
                remainingText.SetValue(left[..written]);
        }
        progressBar.SizeDelta = new System.Numerics.Vector2(progressWidth * progress, progressBar.SizeDelta.Y);
    }

    private void finish(bool watched)
    {
        _finished = true;
        if (watched) _earned?.Invoke();
        _closed?.Invoke();
        if (!GameObject.IsDestroyed) World.Destroy(GameObject.Root);
    }
}
