using Regrowth.Game.ads.sdk;

namespace Regrowth.Game.Tests.minigames;

/// <summary>Plays every video to its end at once (or closes it early), as a viewer who watched it would.</summary>
public sealed class FakeVideoPresenter : IVideoPresenter
{
    public readonly List<string> Shown = new();
    public bool WatchToEnd { get; set; } = true;

    public void Present(string adUnitId, float seconds, Action earned, Action closed)
    {
        Shown.Add(adUnitId);
        if (WatchToEnd) earned();
        closed();
    }
}
