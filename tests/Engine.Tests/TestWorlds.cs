using System.Numerics;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests;

/// <summary>Small worlds and screen objects for the engine tests (<see cref="Support.TestWorld"/> wraps one with its log).</summary>
internal static class TestWorlds
{
    /// <summary>The machine of every engine test: an in-memory store, a manual clock, no packaged files to speak of.</summary>
    public static PlatformServices Platform(ILog? log = null, Random? random = null) => new()
    {
        Store = new InMemoryKeyValueStore(),
        Files = new PackagedFiles(Path.GetTempPath()),
        Clock = new ManualClock(),
        Log = log ?? new MemoryLog(),
        Random = random ?? new Random(12345),
    };

    public static World Create(float width = 1080, float height = 1920, ILog? log = null) =>
        new(Platform(log)) { ScreenSize = new Vector2(width, height) };

    public static Camera AddCamera(World w, Vector2 position = default, float size = 5f, string tag = Camera.MainCameraTag)
    {
        var go = w.CreateObject("Main Camera");
        go.Tag = tag;
        go.Transform.LocalPosition = position;
        return go.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    public static Canvas AddCanvas(World w, int sortingOrder = 0, string name = "Canvas")
    {
        var go = w.CreateObject(name);
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>An element with its anchors meeting at the parent's bottom left, so the numbers read as canvas units.</summary>
    public static GameObject AddElement(World w, GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = w.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(width, height);
            r.AnchoredPosition = new Vector2(x, y);
        });
        return go;
    }

    public static Image AddImage(World w, GameObject parent, string name, float x, float y, float width, float height)
        => AddElement(w, parent, name, x, y, width, height).AddComponent<Image>();

    /// <summary>The screen point of a canvas point (y up) on a canvas at scale 1 of a 1080 × 1920 screen.</summary>
    public static Vector2 Px(float canvasX, float canvasY, float screenHeight = 1920) => new(canvasX, screenHeight - canvasY);

    public static void Click(World w, Vector2 screen)
    {
        w.Input.PointerDown(screen);
        w.Input.PointerUp(screen);
        w.Step(0.016f);
    }

    public static List<DrawItem> Draw(World w)
    {
        var list = new DrawList();
        w.BuildDrawList(list);
        return list.Items.ToArray().ToList();
    }
}

/// <summary>Records what a collider's object was told, in order.</summary>
internal sealed class PointerLog : Component, IPointerHandler, IPointerDragHandler
{
    public List<string> Calls { get; } = new();
    public List<string>? Shared { get; set; }

    public void OnPointerPress() => Note("press");
    public void OnPointerEnter() => Note("enter");
    public void OnPointerRelease() => Note("release");
    public void OnPointerDrag() => Calls.Add("drag");

    private void Note(string what)
    {
        Calls.Add(what);
        Shared?.Add(GameObject.Name + ":" + what);
    }
}
