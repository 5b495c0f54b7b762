using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The video icon: the object the tutorial hides, and its component.</summary>
public sealed record VideoIcon(GameObject Root, GameObject Icon, RewardedVideoIconManager Manager);

/// <summary>
/// The rewarded-video icon of the ecosystem screen and its prize popup. Building it also makes this
/// screen's overlay the one videos play in.
/// </summary>
public static class VideoIconBuilder
{
    public static VideoIcon Build(GameObject canvas, GameArt art)
    {
        VideoOverlayPresenter.Install(canvas.World, VideoOverlayTemplate.Create(art));

        var button = UiKit.Button(canvas, "Rewarded Video Icon", art.Find("icon_video"), UiKit.TopRight,
            new Vector2(-104, -290), new Vector2(150, 150));
        var image = button.GetComponent<Image>()!;
        // A slow bob, so the offer is noticed without nagging.
        Tweens.MoveLocalY(button.Transform, button.Transform.LocalPosition.Y + 12, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var manager = button.GameObject.AddComponent<RewardedVideoIconManager>(m =>
        {
            m.rewardedVideoTemplate = RewardedVideoPopupTemplate.Create(art);
            m.button = button;
            m.image = image;
        });
        button.OnClick.AddListener(manager.rewardedVideoButtonPressed);
        return new VideoIcon(canvas, button.GameObject, manager);
    }
}
