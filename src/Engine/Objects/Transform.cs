using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Position, scale and z rotation of an object relative to its parent.</summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    // Interface elements are placed from these, so a change is noted for the layouts (see GameObject.LayoutChanged).
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            _matrixMade = false;
            if (!GameObject.LayoutChanged) GameObject.MarkLayoutChanged();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            _matrixMade = false;
            if (!GameObject.LayoutChanged) GameObject.MarkLayoutChanged();
        }
    }

    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Same(_localRotation, value)) return;
            _localRotation = value;
            _matrixMade = false;
            if (!GameObject.LayoutChanged) GameObject.MarkLayoutChanged();
        }
    }

    public Transform? Parent => GameObject.Parent?.Transform;

    // Bit for bit, so a value written over itself is no change, and -0 over 0 (or one NaN over another) still is one.
    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    internal static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    // Worked out once per change: every frame's drawing reads it for every object and its parents.
    private Matrix3x2 _matrix;
    private bool _matrixMade;

    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (!_matrixMade)
            {
                _matrix = Compose(_localScale, _localRotation, _localPosition);
                _matrixMade = true;
            }
            return _matrix;
        }
    }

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
