namespace Regrowth.Engine;

/// <summary>Lines its children up from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override int Axis => 0;
}
