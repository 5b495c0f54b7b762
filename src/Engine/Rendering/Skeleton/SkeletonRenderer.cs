using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Draws the pose of the <see cref="SkeletonPlayer"/> on its object: one sprite per bone that has one,
/// the whole skeleton at this renderer's sorting, its sprites among themselves by the bones' sorting order.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    private SkeletonPlayer? _player;

    private SkeletonPose? Pose
    {
        get
        {
            if (_player == null || _player.IsDestroyed) _player = GetComponent<SkeletonPlayer>();
            return _player?.Pose;
        }
    }

    internal override int PartCount => Pose?.DrawnBones.Length ?? 0;

    internal override int PartOrder(int part) => Pose!.Data.bones[Pose.DrawnBones[part]].sortingOrder;

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        var pose = Pose;
        if (pose == null || part >= pose.DrawnBones.Length) return;
        var i = pose.DrawnBones[part];
        var bone = pose.Data.bones[i];
        var c = color * bone.color;
        if (c.a <= 0f) return;
        var attach = Matrix3x2.CreateRotation(bone.spriteRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(bone.spriteOffset);
        var m = attach * pose.Matrices[i] * transform.LocalToWorld;
        view.AddSprite(list, bone.sprite, m, bone.sprite!.Size, c, false, gameObject);
    }
}
