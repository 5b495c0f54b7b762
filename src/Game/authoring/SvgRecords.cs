using System.Numerics;

namespace Regrowth.Game.authoring;

// What the drawing reader hands the converters. Plain records with public fields, created empty; the caller
// owns every record appended to its list.

/// <summary>One <c>rect</c> of a drawing; x and y carried through the transforms onto the corner as drawn.</summary>
public sealed class RectangleGO
{
    public StyleGO? style;
    public float x;
    public float y;
    public float width;
    public float height;
    /// <summary>The image of the rectangle's centre under its transform; 0 when no transform applies.</summary>
    public float centerX;
    public float centerY;
    /// <summary>Radians, from the transform; 0 when no transform applies.</summary>
    public float angle;
    public string? type;
    public int rotation;
    public string? direction;
    public string? hint;
    public string? value;
    /// <summary>1 when the rectangle carries a "Move" attribute, whatever its value.</summary>
    public int move;
    /// <summary>1 when the rectangle carries a "fixed" attribute, whatever its value.</summary>
    public int fix;
}

/// <summary>One <c>path</c> of a drawing: its segments in user units, y growing upward from the drawing's bottom edge.</summary>
public sealed class PathGO
{
    public List<PathLineGO> d = new();
    public StyleGO? style;
    /// <summary>The attributes the caller asked for by name; unset when it asked for none.</summary>
    public Dictionary<string, object>? userObjects;
}

/// <summary>One segment of a path. Straight segments keep (0, 0) control points as read.</summary>
public sealed class PathLineGO
{
    public Vector2 controlPoint1;
    public Vector2 controlPoint2;
    /// <summary>Where the segment ends; for the first segment, where the path starts.</summary>
    public Vector2 endPoint;
}

/// <summary>The declarations of an element's "style" attribute that the reader understands.</summary>
public sealed class StyleGO
{
    /// <summary>Unset for "none" and for a gradient reference.</summary>
    public ColorGO? fill;
    public float fillOpacity;
    public string? fillRule;
    public ColorGO? stroke;
    public float strokeWidth;
    public float strokeOpacity;
    public string? strokeLineCap;
    public string? strokeLineJoin;
    public float strokeMiterLimit;
    public string? strokeDashArray;

    public sealed class ColorGO
    {
        public float r;
        public float g;
        public float b;
        public float a;

        public ColorGO() { }

        public ColorGO(float r, float g, float b, float a)
        {
            this.r = r;
            this.g = g;
            this.b = b;
            this.a = a;
        }

        /// <summary>Two colours name the same line or piece when all four components are equal.</summary>
        public bool SameAs(ColorGO other) => r == other.r && g == other.g && b == other.b && a == other.a;

        /// <summary>"#RRGGBB", for messages that name a colour the way the drawing writes it.</summary>
        public override string ToString() =>
            $"#{(int)MathF.Round(r * 255):X2}{(int)MathF.Round(g * 255):X2}{(int)MathF.Round(b * 255):X2}";
    }
}
