namespace Regrowth.Engine;

/// <summary>
/// Something drawn in the world. Renderers draw by sorting layer, then sorting order, then creation;
/// a renderer may draw several parts (a skeleton's bones), ordered among themselves by their part order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    internal virtual int PartCount => 1;
    internal virtual int PartOrder(int part) => 0;
    internal abstract void Draw(DrawList list, int part, in WorldView view);
}
