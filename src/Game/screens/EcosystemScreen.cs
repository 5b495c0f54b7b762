using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.screens.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>
/// The main idle screen. The player data manager comes first, so the progress is loaded before any
/// other component of the screen starts; then the income clock, the world, the interface over it, and the offline earnings.
/// </summary>
public static class EcosystemScreen
{
    public static void Build(World world)
    {
        var art = GameArt.Get();
        world.Sound.PlayMusic(core.Sounds.EcosystemMusic);

        world.CreateObject("PlayerDataManager").AddComponent<PlayerDataManager>();
        // The income is added before the labels update in a frame, so the total shown is never a second old.
        world.CreateObject("OxygenIncrementManager").AddComponent<OxygenIncrementManager>();

        var scene = EcosystemWorldBuilder.Build(world, art);

        var hud = UiKit.Canvas(world, "HUD Canvas");
        hud.GetComponent<Canvas>()!.WorldCamera = scene.Camera;
        var bar = ResourceBarBuilder.Build(hud, art);
        var menu = BottomMenuBuilder.Build(hud, art);
        var video = VideoIconBuilder.Build(hud, art);
        // After the menu and its popups' listeners: on a popup's close the tutorial has the last word on scrolling.
        var tutorial = TutorialBuilder.Build(world, art, menu, bar, video, scene);
        settings.SettingsButtonBuilder.BuildOnTopBar(hud, art, tutorial);
        RewardFeedback(world, art, bar, video);

        world.CreateObject("OfflineResourcesManager").AddComponent<OfflineResourcesManager>(o =>
            o.welcomeBackPopup = WelcomeBackPopupTemplate.Create(art));
    }

    // Payments are seen over every popup: the canvas sits above them all and takes no presses.
    private static void RewardFeedback(World world, GameArt art, ResourceBar bar, VideoIcon video)
    {
        var canvas = UiKit.Canvas(world, "Reward Feedback Canvas", PopupFrame.PopupSortingOrder + 5);
        var flight = RewardFlightBuilder.Build(canvas, HudWidgets.OxygenText);
        world.CreateObject("EcosystemRewardFeedback").AddComponent<feedback.EcosystemRewardFeedback>(f =>
        {
            f.flight = flight;
            f.oxygenLabel = bar.Oxygen;
            f.oxygenIcon = bar.Oxygen.GameObject.FindChild("Oxygen Icon")!.GetComponent<RectTransform>()!;
            f.oxygenSprite = art.Find("icon_oxygen");
            f.fallbackSource = video.Icon.GetComponent<RectTransform>();
        });
    }
}
