namespace Regrowth.Game.ads;

/// <summary>One place that offers a video, as authored.</summary>
public sealed class AdParamsGO
{
    public string id = "";
    public string adUnitId = "";
    /// <summary>Least seconds between two showings.</summary>
    public long refreshTime;
}

/// <summary>The state of one place's video.</summary>
public sealed class RewardedAdGO
{
    public string id = "";
    public string adUnitId = "";
    public sdk.RewardedVideo? rewardedAd;
    public int requestAttempts;
    public long refreshTime;
}
