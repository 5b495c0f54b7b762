namespace Regrowth.Engine.Platform;

/// <summary>Local wall-clock time in ticks of 100 ns from the start of year 1.</summary>
public interface IClock
{
    long NowTicks { get; }
}

public sealed class SystemClock : IClock
{
    // The one place the wall clock is read; everything else takes an IClock.
#pragma warning disable RS0030
    public long NowTicks => DateTime.Now.Ticks;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock(long startTicks = 638_000_000_000_000_000) : IClock
{
    public long NowTicks { get; set; } = startTicks;
    public void Advance(TimeSpan by) => NowTicks += by.Ticks;
    public void AdvanceSeconds(double seconds) => NowTicks += (long)(seconds * TimeSpan.TicksPerSecond);
}
