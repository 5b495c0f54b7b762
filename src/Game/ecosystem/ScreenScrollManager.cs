using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// Pans the world with one finger or the mouse, zooms it with two fingers or the wheel, and keeps the
/// camera's view inside <see cref="screenBounds"/> and its size between the two limits.
/// </summary>
public sealed class ScreenScrollManager : Component
{
    public const float wheelZoomStep = 0.25f;
    /// <summary>A mouse step longer than this in one frame (world units) is a jump, not a drag.</summary>
    public const float maxMouseStep = 1f;

    public float ratio;
    public bool scrollActive = true;
    public Rect screenBounds;
    public float minCameraSize;
    public float maxCameraSize;
    public Rect scrollBounds;
    public Camera? mainCamera;
    public bool touch1Pressed;
    public bool touch2Pressed;
    public Vector2 cacheVec;

    private Vector2 _ratioScreen;

    protected override void Awake() => takeRatio();

    protected override void Start()
    {
        cacheVec = Vector2.Zero;
        mainCamera = Camera.Main(World);
        scrollBounds = new Rect(0, 0, 0, 0);
        refreshScrollBounds();
    }

    protected override void Update(float deltaTime)
    {
        // A phone keeps its screen; a desktop window may be resized, and the view must then still fit.
        if (World.ScreenSize != _ratioScreen)
        {
            takeRatio();
            refreshScrollBounds();
        }
        if (!scrollActive || mainCamera == null) return;
        var input = World.Input;
        if (FingerCount(input) > 0) handleTouches(input);
        else handleMouse(input);
    }

    private void takeRatio()
    {
        _ratioScreen = World.ScreenSize;
        ratio = _ratioScreen.X > 0 ? _ratioScreen.Y / _ratioScreen.X : 1f;
    }

    /// <summary>World units per screen pixel at the camera's current size.</summary>
    private float unitsPerPixel => World.ScreenSize.Y > 0 ? 2f * mainCamera!.OrthographicSize / World.ScreenSize.Y : 0f;

    // Screen pixels grow downwards, the world upwards: a finger moving down drags the world down.
    private static Vector2 ToWorldAxes(Vector2 pixels) => new(pixels.X, -pixels.Y);

    private static int FingerCount(PointerInput input)
    {
        var n = 0;
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Id != 0) n++;
        return n;
    }

    private static PointerState Finger(PointerInput input, int index)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Id == 0) continue;
            if (index-- == 0) return t;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    private void handleTouches(PointerInput input)
    {
        var count = FingerCount(input);
        touch1Pressed = count >= 1;
        touch2Pressed = count >= 2;
        var camera = mainCamera!;
        if (touch2Pressed)
        {
            var t0 = Finger(input, 0);
            var t1 = Finger(input, 1);
            if (t0.PressStartedOnUI || t1.PressStartedOnUI) return;
            var d0 = t0.Delta;
            var d1 = t1.Delta;
            if (d0 == Vector2.Zero && d1 == Vector2.Zero) return;
            var now = Vector2.Distance(t0.Position, t1.Position);
            var before = Vector2.Distance(t1.Position - d1, t0.Position - d0);
            camera.OrthographicSize -= unitsPerPixel * (now - before);
        }
        else
        {
            var t = Finger(input, 0);
            if (t.PressStartedOnUI) return;
            var d = t.Delta;
            if (d == Vector2.Zero) return;
            cacheVec = unitsPerPixel * ToWorldAxes(d);
            camera.Transform.Position -= cacheVec;
        }
        refreshScrollBounds();
    }

    private void handleMouse(PointerInput input)
    {
        var camera = mainCamera!;
        var mouse = input.MousePosition;
        if (input.PrimaryPressedThisFrame)
        {
            // A press that lands on the interface belongs to the interface, not to panning.
            touch1Pressed = !(input.TryGetPointer(0, out var m) && m.PressStartedOnUI);
        }
        else if (input.PrimaryReleasedThisFrame)
        {
            touch1Pressed = false;
        }
        else if (touch1Pressed && input.IsPrimaryDown)
        {
            var step = unitsPerPixel * ToWorldAxes(mouse - cacheVec);
            if (step != Vector2.Zero && MathF.Abs(step.X) <= maxMouseStep && MathF.Abs(step.Y) <= maxMouseStep)
            {
                camera.Transform.Position -= step;
                refreshScrollBounds();
            }
        }
        var wheel = input.ScrollDelta;
        if (wheel != 0 && !input.IsOverUI(mouse))
        {
            camera.OrthographicSize += -wheelZoomStep * wheel;
            refreshScrollBounds();
        }
        cacheVec = mouse;
    }

    /// <summary>Clamps the camera's size to the limits and its view into <see cref="screenBounds"/>.</summary>
    public void refreshScrollBounds()
    {
        var camera = mainCamera ??= Camera.Main(World);
        if (camera == null) return;
        var p = camera.Transform.Position;
        var s = camera.OrthographicSize;
        if (s > maxCameraSize) s = maxCameraSize;
        if (s < minCameraSize) s = minCameraSize;
        camera.OrthographicSize = s;

        var h = 2f * s;
        var w = h / ratio;
        var x = p.X - w / 2;
        var y = p.Y - h / 2;
        // Right and top come last, so they win when the view is larger than the bounds.
        if (x < screenBounds.XMin) x = screenBounds.XMin;
        if (y < screenBounds.YMin) y = screenBounds.YMin;
        if (x + w > screenBounds.XMax) x = screenBounds.XMax - w;
        if (y + h > screenBounds.YMax) y = screenBounds.YMax - h;
        scrollBounds = new Rect(x, y, w, h);
        var centre = new Vector2(x + w / 2, y + h / 2);
        if (centre != p) camera.Transform.Position = centre;
    }
}
