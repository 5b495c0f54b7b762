/*
 * Fills the first world with the game's long-lived components, one object for each, and ends with
 * the component that is told which screen comes next. The order of the calls matters: the event
 * bus comes before the services and the starter after them. The tables of text topics and video
 * places are kept beside the builder and handed to the components as they are added.
 */
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;

namespace Regrowth.Game.screens;

/// <summary>The start-up screen: the bus first, then the services that outlive every screen, then the starter.</summary>
public static class StartupScreen
{
    public static readonly string[] LocaleTopics =
        ["ecology_screen", "common_popups", "minigames", "lines_minigame", "block_minigame", "tutorials", "trees", "animals", "debug_screen"];

    public static void Build(World world, GameOptions options)
    {
        world.CreateObject("EventSystem").AddComponent<EventSystem>();

        world.CreateObject("LocaleSystem").AddComponent<LocaleSystem>(l =>
        {
            // ToList makes a new list, so a change made through the component can't reach the
            // shared static array.
            l.defaultFiles = LocaleTopics.ToList();
            l.defaultLocale = "English";
        });

        world.CreateObject("RewardedAdsManager").AddComponent<RewardedAdsManager>(a =>
        {
            a.retryAttempts = 2;
            a.testAdUnitId = "regrowth-test-unit";
            // Each call of adPlaces builds new entries, so this component shares none of them with
            // another caller.
            a.adUnitIds = adPlaces();
        });

        world.CreateObject("AnalyticsEventManager").AddComponent<AnalyticsEventManager>();
        world.CreateObject("SoundCues").AddComponent<feedback.SoundCues>();
        // If the art is not loaded yet, this call reads and caches the catalog, so a malformed one
        // stops the start-up here with a GameDataException.
        ui.NoteBuilder.Build(world, GameArt.Get());
        world.CreateObject("VideoFailureNotes").AddComponent<feedback.VideoFailureNotes>();
        world.CreateObject("EscapeKeyManager").AddComponent<feedback.EscapeKeyManager>();

        // Added last, so the objects above already exist when the starter is created.
        world.CreateObject("GameStarter").AddComponent<GameStarter>(s => s.nextScreen = options.FirstScreen);
    }

    /// <summary>The five places that offer a video, with the least time between two showings of each (the balancing tool reads these too).</summary>
    public static List<AdParamsGO> adPlaces() =>
    [
        new() { id = RewardedAdsManager.ecology_screen_rewarded_video, adUnitId = "regrowth-ecosystem-prize", refreshTime = 300 },
        new() { id = RewardedAdsManager.level_up_rewarded_video, adUnitId = "regrowth-level-up", refreshTime = 60 },
        new() { id = RewardedAdsManager.welcome_back_rewarded_video, adUnitId = "regrowth-welcome-back", refreshTime = 60 },
        new() { id = RewardedAdsManager.puzzle_completed_rewarded_video, adUnitId = "regrowth-puzzle-completed", refreshTime = 30 },
        new() { id = RewardedAdsManager.use_hint_rewarded_video, adUnitId = "regrowth-use-hint", refreshTime = 30 },
    ];
}
