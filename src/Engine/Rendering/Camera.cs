using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Orthographic camera looking at its object's position. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the width follows the screen's aspect. World y grows upwards, screen y downwards.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.Black;

    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public float Aspect
    {
        get
        {
            var s = World.ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var h = World.ScreenSize.Y;
            return h > 0 ? 2f * OrthographicSize / h : 0f;
        }
    }

    /// <summary>What the camera sees, in world units.</summary>
    public Rect ViewRect
    {
        get
        {
            var h = 2f * OrthographicSize;
            var w = h * Aspect;
            var p = Position;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    public Vector2 ScreenToWorld(Vector2 px)
    {
        var s = World.ScreenSize;
        var u = UnitsPerPixel;
        var p = Position;
        return new Vector2(p.X + (px.X - s.X / 2) * u, p.Y - (px.Y - s.Y / 2) * u);
    }

    public Vector2 WorldToScreen(Vector2 w)
    {
        var s = World.ScreenSize;
        var u = UnitsPerPixel;
        if (u <= 0) return s / 2;
        var p = Position;
        return new Vector2(s.X / 2 + (w.X - p.X) / u, s.Y / 2 - (w.Y - p.Y) / u);
    }

    /// <summary>The first enabled camera tagged "MainCamera", or failing that the first enabled camera.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Camera c || !c.IsActiveAndEnabled) continue;
            if (c.GameObject.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }
}
