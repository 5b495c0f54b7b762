/*
 * Ties each sound's short name to its packaged file: callers pass a constant to FileOf for the
 * path, while Effects and Music list the names by kind.
 */
namespace Regrowth.Game.core;

/// <summary>
/// The game's sounds by name. Each is the packaged file "Audio/" + name + ".wav", written by tools/SoundSynth.
/// </summary>
public static class Sounds
{
    public const string Button = "button";
    public const string Plant = "plant";
    public const string Upgrade = "upgrade";
    public const string Grow = "grow";
    public const string Lure = "lure";
    public const string LevelUp = "level_up";
    public const string Collect = "collect";
    public const string VideoPrize = "video_prize";
    public const string LineJoined = "line_joined";
    public const string LinesSolved = "lines_solved";
    public const string PieceSnapped = "piece_snapped";
    public const string PieceReturned = "piece_returned";
    public const string BlocksSolved = "blocks_solved";
    public const string Refused = "refused";

    public const string EcosystemMusic = "music_ecosystem";
    public const string MinigameMusic = "music_minigames";

    /// <summary>
    /// Filled by hand, so a new effect needs an entry here besides its constant. The array is
    /// shared and only its reference is readonly; callers must not change its elements.
    /// </summary>
    public static readonly string[] Effects =
        [Button, Plant, Upgrade, Grow, Lure, LevelUp, Collect, VideoPrize, LineJoined, LinesSolved, PieceSnapped, PieceReturned, BlocksSolved, Refused];

    public static readonly string[] Music = [EcosystemMusic, MinigameMusic];

    /// <summary>
    /// FileOf(LevelUp) gives "Audio/level_up.wav"; the name is not checked against the two lists.
    /// </summary>
    public static string FileOf(string name) => "Audio/" + name + ".wav";
}
