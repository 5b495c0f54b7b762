/*
 * Checks how game events on the bus become lines in the analytics log file. Setup builds a
 * headless game with a bus, an AnalyticsEventManager and a Recorder, settles the dependency check,
 * then broadcasts a player record. A test sends events through the Recorder and reads the file
 * back with Logged. The record has to go out before the event, because the expected levels are
 * derived from it.
 */
using System.Text.Json;
using Regrowth.Game.ads;
using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ads;

public class AnalyticsEventManagerTests
{
    private static (HeadlessGame game, Recorder sender) Setup(bool failCheck = false)
    {
        var game = new HeadlessGame(options: new GameOptions { FailAnalyticsCheck = failCheck });
        game.CreateBus();
        game.World.CreateObject("analytics").AddComponent<AnalyticsEventManager>();
        // The check finishes only when the manual dispatcher runs its due work. RunDue therefore
        // comes before Result is read, which would otherwise block the thread that has to run that
        // work.
        var check = game.World.Analytics.CheckAndFixDependenciesAsync();
        game.Dispatcher!.RunDue();
        if (check.Result == DependencyStatus.Available) game.World.Analytics.ObtainDefaultInstance();
        var sender = game.World.CreateObject("sender").AddComponent<Recorder>();
        // These numbers lead to the ones in Mapping: level 3 is logged as 4, tree 0 at 4 as 5, and
        // minigame 0 at 2 as 3.
        var record = new PlayerDataGO { level = 3, treeLevels = [4, 0, 0], puzzleCompletedLevels = [2, 0] };
        sender.sendEvent(EventMessages.event_receive_player_data, record);
        return (game, sender);
    }

    private static List<JsonElement> Logged(HeadlessGame game)
    {
        var path = game.World.Analytics.FilePath;
        // Without a log file nothing was logged, so the tests for silence get an empty list
        // instead of an exception.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    public static TheoryData<string, object, string, string> Mapping => new()
    {
        { EventMessages.event_plant_tree, 2, "tree_planted", """{"tree_id":2}""" },
        { EventMessages.event_tree_grow, 0, "tree_grown", """{"tree_id":0,"tree_level":5}""" },
        { EventMessages.event_level_up, new OxygenGO(), "player_level_up", """{"player_level":4}""" },
        { EventMessages.event_minigame_level_completed, 0, "minigame_level_complete", """{"minigame_id":0,"level":3}""" },
        { EventMessages.event_tree_unlocked, 5, "tree_unlocked", """{"tree_id":5}""" },
        { EventMessages.event_minigame_unlocked, 1, "minigame_unlocked", """{"minigame_id":1}""" },
        { EventMessages.event_animal_lured, 7, "animal_lured", """{"animal_id":7}""" },
        { RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.use_hint_rewarded_video, "video_reward_earned", """{"rewarded_video_id":"use_hint_rewarded_video"}""" },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_game_event_logs_its_analytics_event_with_the_new_level(string gameEvent, object payload, string name, string parameters)
    {
        var (game, sender) = Setup();
        sender.sendEvent(gameEvent, payload);
        var line = Assert.Single(Logged(game));
        Assert.Equal(name, line.GetProperty("event").GetString());
        // The raw JSON text is compared, so the order of the parameters and their spacing count
        // too.
        Assert.Equal(parameters, line.GetProperty("parameters").GetRawText());
        Assert.True(line.TryGetProperty("timestamp", out _));
    }

    [Fact]
    public void Other_events_log_nothing()
    {
        var (game, sender) = Setup();
        sender.sendEvent(EventMessages.event_tree_upgraded, 0);
        sender.sendEvent(EventMessages.event_animal_upgraded, 0);
        Assert.Empty(Logged(game));
    }

    [Fact]
    public void A_failed_dependency_check_makes_logging_do_nothing()
    {
        // With a failed check Setup skips ObtainDefaultInstance, so the event meets analytics that
        // were never initialized.
        var (game, sender) = Setup(failCheck: true);
        sender.sendEvent(EventMessages.event_plant_tree, 1);
        Assert.False(game.World.Analytics.IsInitialized);
        Assert.Empty(Logged(game));
    }
}
