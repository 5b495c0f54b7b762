namespace Regrowth.Tools.Balance;

public enum PlayerKind
{
    /// <summary>Always online; buys the best price per added income, plays a puzzle as soon as that purchase lacks water.</summary>
    Greedy,
    /// <summary>Always online; buys the best affordable purchase, plays a puzzle only when nothing at all is affordable.</summary>
    PuzzleWhenStuck,
    /// <summary>Plays greedily for a short visit, then is away for hours: offline earnings, the welcome-back popup, videos.</summary>
    ComesBack,
}

/// <summary>One simulated player.</summary>
public sealed record PlayerOptions
{
    public PlayerKind Kind { get; init; } = PlayerKind.Greedy;
    /// <summary>Seconds one puzzle level takes; the ecosystem earns nothing meanwhile.</summary>
    public double SecondsPerPuzzle { get; init; } = 45;
    /// <summary>Takes every video offered: level-up and welcome-back ×3, the ecosystem prize, twice the water again after a puzzle.</summary>
    public bool TakesVideos { get; init; }
    /// <summary>For <see cref="PlayerKind.ComesBack"/>: minutes played per visit and hours between visits.</summary>
    public double MinutesPerVisit { get; init; } = 10;
    public double HoursAway { get; init; } = 4;
    /// <summary>The run ends when this player level is reached, or after <see cref="MaxHours"/>.</summary>
    public int Levels { get; init; } = 50;
    public double MaxHours { get; init; } = 24 * 30;

    public string Name => Kind switch
    {
        PlayerKind.Greedy => "greedy",
        PlayerKind.PuzzleWhenStuck => "puzzle when stuck",
        PlayerKind.ComesBack => $"back every {HoursAway:0.#} h",
        _ => Kind.ToString(),
    } + (TakesVideos && Kind != PlayerKind.ComesBack ? " + videos" : "") + (Kind == PlayerKind.ComesBack && !TakesVideos ? ", no videos" : "");

    public static PlayerOptions Greedy(double secondsPerPuzzle = 45) => new() { Kind = PlayerKind.Greedy, SecondsPerPuzzle = secondsPerPuzzle };
}
