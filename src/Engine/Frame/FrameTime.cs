namespace Regrowth.Engine;

/// <summary>The frame's clock: fed only by <see cref="World.Step"/>, never by the wall clock.</summary>
public sealed class FrameTime
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds since the world began, including the current frame.</summary>
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
}
