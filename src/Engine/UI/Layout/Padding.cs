namespace Regrowth.Engine;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
}

/// <summary>Where a layout puts its children when they do not fill it.</summary>
public enum ChildAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
