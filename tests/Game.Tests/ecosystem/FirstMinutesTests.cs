using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>A new player's first minutes with the parameters and screens that ship, pressed as a player presses.</summary>
public class FirstMinutesTests
{
    private static Button TreeZeroAction(HeadlessGame g) =>
        g.Find("Plants Upgrade Popup").GetComponentsInChildren<TreeUpgradePopupItemManager>(true)[0].GameObject.ButtonNamed("Action Button");

    /// <summary>
    /// A fresh save whose player has been through the tutorial, so every control is free to press; a player who is
    /// led by the tutorial is walked through in <see cref="EcosystemTutorialTests"/>.
    /// </summary>
    private static HeadlessGame AfterTheTutorial()
    {
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        TutorialProgress.markAllComplete(store);
        return new HeadlessGame(store).Launch();
    }

    private static void OpenTrees(HeadlessGame g)
    {
        g.Tap(g.Find("Trees Button").GetComponent<Toggle>()!);
        Assert.True(g.World.Roots.Any(r => r.Name == "Plants Upgrade Popup"), "the tree popup did not open");
    }

    [Fact]
    public void Plant_upgrade_watch_the_oxygen_grow_level_up_and_look_at_the_minigames()
    {
        var g = AfterTheTutorial();
        g.Step(3);
        Assert.Equal("30,00 a", g.Text("Total Oxygen"));
        Assert.Equal("10", g.Text("Water"));

        // The first tree costs the ten drops of water the player starts with.
        OpenTrees(g);
        Assert.Contains("10", g.VisibleTexts());
        g.Tap(TreeZeroAction(g));
        g.Step();
        Assert.Equal("0", g.Text("Water"));
        Assert.Equal("1,000 a/s", g.Text("Oxygen Per Second"));
        Assert.True(g.Find("Tree 0").GetComponent<SkeletonRenderer>()!.Enabled);

        // Oxygen rises every second from then on.
        var seen = new List<string>();
        for (var s = 0; s < 4; s++)
        {
            g.Step(60);
            seen.Add(g.Text("Total Oxygen"));
        }
        Assert.Equal(seen.Count, seen.Distinct().Count());

        // Upgrades as the oxygen allows, until the level is complete.
        var levelUp = g.Find("Level Up Button");
        for (var tries = 0; tries < 10 && !levelUp.ActiveSelf; tries++)
        {
            OpenTrees(g);
            var action = TreeZeroAction(g);
            Assert.True(g.RunUntil(() => action.Interactable, 60 * 60), "the upgrade never became affordable");
            g.Tap(action);
            g.Tap(g.Find("Trees Button").GetComponent<Toggle>()!);
        }
        Assert.True(levelUp.ActiveSelf, "no level-up after ten upgrades");

        g.Tap(levelUp.GetComponent<Button>()!);
        var popup = g.Find("Level Up Popup");
        Assert.True(popup.FindChild("Minigame Reward")!.ActiveSelf, "level 2 unlocks the lines puzzle");
        var before = g.Text("Total Oxygen");
        g.Tap(popup.ButtonNamed("Collect Button"));
        g.Step(61);
        Assert.Equal("Level 2", g.Text("Level"));
        Assert.False(levelUp.ActiveSelf);
        Assert.NotEqual(before, g.Text("Total Oxygen"));

        // The lines puzzle is open now and pays twenty drops a level; the blocks wait for level 7.
        g.Tap(g.Find("Minigames Button").GetComponent<Toggle>()!);
        var rows = g.Find("Minigames Popup").GetComponentsInChildren<MinigamesPopupItemManager>(true);
        Assert.Equal("+20", rows[0].minigameWaterText.Value);
        Assert.True(rows[0].GameObject.ButtonNamed("Action Button").Interactable);
        Assert.Equal("+0", rows[1].minigameWaterText.Value);
        Assert.Equal("Level 7", rows[1].levelLockText.Value);
        Assert.False(rows[1].GameObject.ButtonNamed("Action Button").Interactable);
    }

    [Fact]
    public void The_video_icon_shows_once_its_video_has_loaded_and_pays_its_prize_after_the_countdown()
    {
        var g = AfterTheTutorial();
        g.Step(3);
        var icon = g.Find("Rewarded Video Icon").GetComponent<Button>()!;
        Assert.True(g.WaitForVideo(RewardedAdsManager.ecology_screen_rewarded_video));
        Assert.True(icon.Interactable && icon.GetComponent<Image>()!.Enabled);

        // A planted tree gives the prize a value: 300 seconds of its income.
        g.Tap(g.Find("Trees Button").GetComponent<Toggle>()!);
        g.Tap(TreeZeroAction(g));
        g.Tap(icon);
        var popup = g.Find("Rewarded Video Popup");
        Assert.Equal("300,0 a", popup.FindChild("Amount")!.GetComponent<Text>()!.Value);
        var oxygen = g.Record().oxygen;
        var before = HudGame.Amount(oxygen);

        g.Tap(popup.ButtonNamed("Watch Button"));
        var overlay = g.Component<VideoOverlayPlayer>();
        Assert.Contains(overlay.remainingText.Value, g.VisibleTexts());
        g.WatchToTheEnd();

        Assert.True(g.RunUntil(() => HudGame.IsGone(popup)), "the prize popup stayed after the video");
        Assert.InRange(HudGame.Amount(g.Record().oxygen) - before, 300, 330);
        Assert.False(icon.Interactable);
    }
}
