using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Position, scale and z rotation of an object relative to its parent.</summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector2 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Matrix3x2 LocalMatrix => Compose(LocalScale, LocalRotation, LocalPosition);

    /// <summary>Scale, then rotation (degrees, counter-clockwise), then translation: every local frame is built this way.</summary>
    internal static Matrix3x2 Compose(Vector2 scale, float degrees, Vector2 translation) =>
        Matrix3x2.CreateScale(scale)
        * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(translation);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            if (GameObject.Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(GameObject.Parent.Transform.LocalToWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>Product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = GameObject.Parent; p != null; p = p.Parent) s *= p.Transform.LocalScale;
            return s;
        }
    }

    public float Rotation
    {
        get
        {
            var r = LocalRotation;
            for (var p = GameObject.Parent; p != null; p = p.Parent) r += p.Transform.LocalRotation;
            return r;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public int ChildCount => GameObject.Children.Count;
    public Transform GetChild(int index) => GameObject.Children[index].Transform;
    public void SetParent(Transform? parent) => GameObject.SetParent(parent?.GameObject);
}
