namespace Regrowth.Engine;

/// <summary>Stacks its children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override int Axis => 1;
}
