namespace Regrowth.Game.minigames.lines;

/// <summary>A line colour, channels in 0..1. Dots and lines belong together by sharing the same instance.</summary>
public sealed class FlowColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public FlowColor(float p_r, float p_g, float p_b, float p_a)
    {
        r = p_r;
        g = p_g;
        b = p_b;
        a = p_a;
    }
}
