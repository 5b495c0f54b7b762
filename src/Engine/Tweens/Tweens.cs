using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Short forms for components: the world is reached through the transform or the owner, so nothing here
/// is static state. <c>Tweens.Move(transform, to, 1f)</c> is <c>World.Tweens.Move(transform, to, 1f)</c>.
/// </summary>
public static class Tweens
{
    public static Tween Move(Transform target, Vector2 to, float seconds) => Of(target).Move(target, to, seconds);
    public static Tween MoveX(Transform target, float x, float seconds) => Of(target).MoveX(target, x, seconds);
    public static Tween MoveY(Transform target, float y, float seconds) => Of(target).MoveY(target, y, seconds);
    public static Tween MoveLocal(Transform target, Vector2 to, float seconds) => Of(target).MoveLocal(target, to, seconds);
    public static Tween MoveLocalX(Transform target, float x, float seconds) => Of(target).MoveLocalX(target, x, seconds);
    public static Tween MoveLocalY(Transform target, float y, float seconds) => Of(target).MoveLocalY(target, y, seconds);
    public static Tween Scale(Transform target, Vector2 to, float seconds) => Of(target).Scale(target, to, seconds);
    public static Tween Scale(Transform target, float to, float seconds) => Of(target).Scale(target, to, seconds);
    public static Tween Rotate(Transform target, float degrees, float seconds) => Of(target).Rotate(target, degrees, seconds);

    /// <summary>A float tween that dies with <paramref name="owner"/>'s object.</summary>
    public static Tween To(Component owner, Func<float> getter, Action<float> setter, float to, float seconds) =>
        owner.World.Tweens.To(getter, setter, to, seconds).SetLink(owner.GameObject);

    public static Tween To(World world, Func<float> getter, Action<float> setter, float to, float seconds) =>
        world.Tweens.To(getter, setter, to, seconds);

    /// <summary>A sequence that dies with <paramref name="owner"/>'s object.</summary>
    public static Sequence Sequence(Component owner) => owner.World.Tweens.Sequence().SetLink(owner.GameObject);

    public static Sequence Sequence(World world) => world.Tweens.Sequence();

    private static TweenManager Of(Transform target) => target.GameObject.World.Tweens;
}
