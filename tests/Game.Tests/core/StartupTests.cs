/*
 * Launches the whole game without a window and checks what startup leaves behind: the service
 * singletons, the first screen and the analytics state. The tests share no field, but the services
 * are reached through static instances, so each test launches its own HeadlessGame before reading
 * them. The last test launches nothing and only reads packaged files through the data root given
 * to the constructor.
 */
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.core;

public class StartupTests
{
    [Fact]
    public void Launching_prepares_the_services_and_opens_the_ecosystem()
    {
        var game = new HeadlessGame().Launch();

        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        Assert.NotNull(EventSystem.instance);
        Assert.True(LocaleSystem.instance!.isReady);
        Assert.NotNull(RewardedAdsManager.instance);
        Assert.NotNull(AnalyticsEventManager.instance);
        Assert.True(EventSystem.instance!.GameObject.IsPersistent);
        Assert.True(LocaleSystem.instance.GameObject.IsPersistent);
        Assert.DoesNotContain(game.World.Roots, r => r.GetComponent<GameStarter>() != null);
        Assert.Equal(200, game.World.Tweens.TweenCapacity);
    }

    [Fact]
    public void The_ecosystem_opens_even_when_the_analytics_check_fails()
    {
        var game = new HeadlessGame(options: new GameOptions { FailAnalyticsCheck = true }).Launch();
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        // The flag would also be false if the check had simply not finished, so the game is
        // stepped on before it is read.
        game.Step(10);
        Assert.False(game.World.Analytics.IsInitialized);
    }

    [Fact]
    public void A_successful_check_initialises_analytics_without_holding_up_the_screen()
    {
        var game = new HeadlessGame().Launch();
        // Launch does not wait for the check, so the flag is polled while the game runs on.
        Assert.True(game.RunUntil(() => game.World.Analytics.IsInitialized));
    }

    [Fact]
    public void The_services_survive_a_screen_change_and_later_copies_destroy_themselves()
    {
        var game = new HeadlessGame().Launch();
        var bus = EventSystem.instance;
        var locale = LocaleSystem.instance;
        var ads = RewardedAdsManager.instance;

        // A screen that carries its own copies of the services, as a screen opened on its own would.
        game.World.Screens.Register("copies", w => Game.screens.StartupScreen.Build(w, new GameOptions { FirstScreen = ScreenNames.Ecosystem }));
        // The copied startup screen has the ecosystem as its FirstScreen, so the game ends on that
        // screen again after its duplicate services have run.
        game.World.LoadScreen("copies");
        game.Step(3);

        // Assert.Same compares references: a replacement service in an identical state would still
        // fail.
        Assert.Same(bus, EventSystem.instance);
        Assert.Same(locale, LocaleSystem.instance);
        Assert.Same(ads, RewardedAdsManager.instance);
        Assert.Single(game.World.Roots, r => r.GetComponent<EventSystem>() != null);
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
    }

    [Fact]
    public void Packaged_files_are_read_from_paths_with_spaces_and_never_outside_the_data_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "regrowth data " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels", "Block Puzzle"));
        File.WriteAllText(Path.Combine(root, "Levels", "Block Puzzle", "1.json"), "{}");
        // This file sits beside the data folder, so "../outside.txt" names a file that exists. The
        // refusal must therefore come from the path check and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.txt"), "secret");
        try
        {
            _ = new HeadlessGame(dataRoot: root);
            Assert.Equal("{}", PackagedFileHelper.getFileData("Levels/Block Puzzle/1.json"));
            Assert.Throws<UnauthorizedAccessException>(() => PackagedFileHelper.getFileData("../outside.txt"));
            Assert.Throws<UnauthorizedAccessException>(() => PackagedFileHelper.getFileData("/etc/passwd"));
            // The Flow folder was not created. A path inside the data folder that leads nowhere is
            // an IOException, which UnauthorizedAccessException does not derive from, so the two
            // failures stay distinct.
            Assert.ThrowsAny<IOException>(() => PackagedFileHelper.getFileData("Levels/Flow/1.json"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
