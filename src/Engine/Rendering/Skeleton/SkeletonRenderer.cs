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

    internal override int PartOrder(int part) => Pose!.Data.Bones[Pose.DrawnBones[part]].SortingOrder;

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        var pose = Pose;
        if (pose == null || part >= pose.DrawnBones.Length) return;
        var i = pose.DrawnBones[part];
        var bone = pose.Data.Bones[i];
        var c = Color * bone.Color;
        if (c.A <= 0f) return;
        var attach = Matrix3x2.CreateRotation(bone.SpriteRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(bone.SpriteOffset);
        var m = attach * pose.Matrices[i] * Transform.LocalToWorld;
        view.AddSprite(list, bone.Sprite, m, bone.Sprite!.Size, c, false, GameObject);
    }
}
