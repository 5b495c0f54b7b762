using System.Numerics;

namespace Regrowth.Game.authoring;

// Elements of the drawing format that the reader knows by name but does not read: drawings may hold them,
// and they are passed over. Nothing produces these records; they keep the format's vocabulary in one place.

public sealed class CircleGO
{
    public float r;
    public float cX;
    public float cY;
    public StyleGO? style;
    public string? type;
    public float angle;
}

public sealed class LinearGradientGO
{
    public string? collect;
    public string? id;
    public List<StopGO> stops = new();
}

public sealed class RadialGradientGO
{
    public float r;
    public float fx;
    public float fy;
    public float cx;
    public float cy;
    public string? gradientTransform;
    public string? gradientUnits;
    public string? id;
    public string? xlink;
    public string? collect;
}

public sealed class StopGO
{
    public StopStyleGO? style;
    public float offset;
    public string? id;
}

public sealed class StopStyleGO
{
    public Vector4 stopColor;
    public float stopOpacity;
}

public sealed class TextGO
{
    public Vector2 pos;
    public StyleGO? style;
    public List<TextSpanGO> textSpans = new();
    public Dictionary<string, object>? userObjects;
}

public sealed class TextSpanGO
{
    public Vector2 pos;
    public string? text;
}
