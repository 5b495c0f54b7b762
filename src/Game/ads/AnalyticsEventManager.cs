/*
 * Turns bus events into analytics entries: eventReceived picks a name and parameters by message
 * id, and Log hands them to the world's analytics service. The player record arrives as an event
 * too and is kept, since growth and level-up events need a level looked up in it. It must
 * therefore arrive before the first of those events.
 */
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ads;

/// <summary>
/// Logs the game events that matter to the game's operators. It lives for the whole run and so sits on
/// the bus before each screen's player data manager: the "+ 1" levels below are read before the change.
/// </summary>
public sealed class AnalyticsEventManager : EventBehaviour
{
    public static AnalyticsEventManager? instance { get; internal set; }

    static AnalyticsEventManager() => GameStatics.Register(() => instance = null);

    public PlayerDataGO? playerDataGO;

    protected override void Awake()
    {
        base.Awake();
        Singletons.Claim(this, instance, s => instance = s);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A duplicate being destroyed must leave the reference to the claimed instance in place.
        if (instance == this) instance = null;
    }

    protected override void eventReceived(string id, object? payload)
    {
        // Only the claimed instance logs, so a duplicate cannot write the same event twice.
        if (instance != this) return;
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                break;
            case EventMessages.event_plant_tree:
                // The payload is a boxed int: it must be unboxed as int before widening, as a
                // direct cast to long would throw.
                Log("tree_planted", ("tree_id", (long)(int)payload!));
                break;
            case EventMessages.event_tree_grow:
                {
                    var tree = (int)payload!;
                    // A stored level of 2 is logged as tree_level 3.
                    Log("tree_grown", ("tree_id", (long)tree), ("tree_level", (long)Record.treeLevels[tree] + 1));
                    break;
                }
            case EventMessages.event_level_up:
                Log("player_level_up", ("player_level", (long)Record.level + 1));
                break;
            case EventMessages.event_minigame_level_completed:
                {
                    var game = (int)payload!;
                    Log("minigame_level_complete", ("minigame_id", (long)game), ("level", (long)Record.puzzleCompletedLevels[game] + 1));
                    break;
                }
            case EventMessages.event_tree_unlocked:
                Log("tree_unlocked", ("tree_id", (long)(int)payload!));
                break;
            case EventMessages.event_minigame_unlocked:
                Log("minigame_unlocked", ("minigame_id", (long)(int)payload!));
                break;
            case EventMessages.event_animal_lured:
                Log("animal_lured", ("animal_id", (long)(int)payload!));
                break;
            case RewardedAdsManager.event_user_earned_reward:
                Log("video_reward_earned", ("rewarded_video_id", (string)payload!));
                break;
        }
    }

    /// <summary>
    /// Throws when no record has arrived, even if analytics is not initialised, because the
    /// parameters are built before Log runs.
    /// </summary>
    private PlayerDataGO Record =>
        playerDataGO ?? throw new InvalidOperationException("Analytics needs the player record before it can log a level.");

    /// <summary>
    /// Events logged before the service is initialised are dropped, not queued.
    /// </summary>
    private void Log(string name, params (string, object)[] parameters) =>
        World.Analytics.LogEvent(name, parameters);
}
