namespace Regrowth.Desktop;

/// <summary>
/// Which of the window's updates step the world, and by how much. The first ones were stepped at start-up, on another
/// core, before the window thread had the world (<see cref="FirstFrame.StepsAhead"/>: with no time, or a frame each
/// with --frames); they step nothing here, and the time they brought goes to the next step, so the world's clock
/// keeps up with the window's as if they had stepped it.
/// </summary>
public sealed class WorldSteps(bool fixedFrames, float maxSeconds)
{
    private int _ahead;
    private float _carried;

    /// <summary>The next <paramref name="steps"/> updates were stepped already.</summary>
    public void TakenAhead(int steps) => _ahead = steps;

    /// <summary>The seconds the world steps by in an update that brought <paramref name="elapsed"/> seconds, or null
    /// when that update's step was taken ahead. A long stall counts as <c>maxSeconds</c>; with --frames every step is
    /// one frame whatever the time.</summary>
    public float? Next(float elapsed)
    {
        if (_ahead > 0)
        {
            _ahead--;
            if (!fixedFrames) _carried += elapsed;
            return null;
        }
        if (fixedFrames) return FirstFrame.FrameSeconds;
        var seconds = Math.Min(elapsed + _carried, maxSeconds);
        _carried = 0f;
        return seconds;
    }
}
