using System.Numerics;

namespace Regrowth.Engine;

/// <summary>The main camera's mapping from world units to screen pixels for one frame.</summary>
internal readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float pixelsPerUnit, Vector2 screenSize)
    {
        CameraPosition = cameraPosition;
        PixelsPerUnit = pixelsPerUnit;
        ScreenSize = screenSize;
    }

    public readonly Vector2 CameraPosition;
    public readonly float PixelsPerUnit;
    public readonly Vector2 ScreenSize;

    public Vector2 ToScreen(Vector2 w) =>
        new(ScreenSize.X / 2 + (w.X - CameraPosition.X) * PixelsPerUnit, ScreenSize.Y / 2 - (w.Y - CameraPosition.Y) * PixelsPerUnit);

    /// <summary>
    /// Adds a sprite (or a plain square when there is none) whose pivot sits at the origin of
    /// <paramref name="toWorld"/>, sized <paramref name="size"/> world units before that matrix's scale.
    /// </summary>
    public void AddSprite(DrawList list, Sprite? sprite, in Matrix3x2 toWorld, Vector2 size, Color color, bool flipX, GameObject source)
    {
        var m = toWorld;
        MatrixParts.Decompose(m, out var sx, out var sy, out var mirrored, out var angle);
        if (mirrored) flipX = !flipX;
        ref var item = ref list.Add();
        item.Kind = sprite != null ? DrawKind.Sprite : DrawKind.Rect;
        item.Sprite = sprite;
        item.Position = ToScreen(new Vector2(m.M31, m.M32));
        item.Size = new Vector2(size.X * sx * PixelsPerUnit, size.Y * sy * PixelsPerUnit);
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        item.Pivot = new Vector2(pivot.X, 1f - pivot.Y);
        item.Rotation = -angle;
        item.Color = color;
        item.FlipX = flipX;
        item.Source = source;
    }
}
