using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The tutorial's pointing hand: while shown it glides a quarter of a world unit up and left for a second,
/// then back, over and over. It lives on an interface canvas, so the world units are turned into canvas units
/// through the camera the canvas is bound to.
/// </summary>
public sealed class TutorialHandManager : Component
{
    public Vector2 pos1 = new(-0.25f, 0.25f);
    public Vector2 pos2 = new(0.25f, -0.25f);
    public const float time = 1.0f;
    public float currTime;
    public int state;

    /// <summary>Canvas units per world unit when the canvas has no camera.</summary>
    public const float fallback_units_per_world_unit = 100f;

    protected override void FixedUpdate(float step)
    {
        currTime += step;
        var velocity = state == 0 ? pos1 : pos2;
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition += velocity * step * canvasUnitsPerWorldUnit();
        else Transform.LocalPosition += velocity * step;
        if (currTime >= time)
        {
            currTime = 0;
            state = 1 - state;
        }
    }

    private float canvasUnitsPerWorldUnit()
    {
        var canvas = GetComponent<RectTransform>()?.Canvas;
        var camera = canvas?.WorldCamera;
        if (canvas == null || camera == null || camera.OrthographicSize <= 0) return fallback_units_per_world_unit;
        return canvas.Size.Y / (2f * camera.OrthographicSize);
    }
}
