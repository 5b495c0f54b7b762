namespace Regrowth.Engine;

/// <summary>
/// Fills the frame's draw list: the world's renderers through the main camera, sorted by sorting layer,
/// sorting order and creation (parts of one renderer by their own order), then each canvas in order,
/// its elements in hierarchy order. Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly CanvasDrawer _canvasDrawer = new();
    private readonly WorldDrawQueue _queue = new();

    public DrawListBuilder(World world) => _world = world;

    public void Build(DrawList list)
    {
        list.Clear();
        var camera = Camera.Main(_world);
        list.Background = camera?.BackgroundColor ?? Color.Black;
        if (camera != null) DrawWorld(list, camera);

        LayoutRebuilder.RebuildCanvases(_world, _canvases);
        for (var i = 0; i < _canvases.Count; i++) _canvasDrawer.Draw(_canvases[i], list);
    }

    private void DrawWorld(DrawList list, Camera camera)
    {
        var u = camera.UnitsPerPixel;
        if (u <= 0) return;
        var view = new WorldView(camera.Position, 1f / u, _world.ScreenSize);
        _queue.Clear();
        var all = _world.Renderers;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsActiveAndEnabled) continue;
            var parts = r.PartCount;
            for (var p = 0; p < parts; p++) _queue.Add(r, p);
        }
        _queue.Sort();
        for (var i = 0; i < _queue.Count; i++)
        {
            ref readonly var e = ref _queue[i];
            e.Renderer.Draw(list, e.Part, view);
        }
    }
}

/// <summary>Builds the frame's draw list for the world.</summary>
public static class DrawListBuilderExtensions
{
    public static void BuildDrawList(this World world, DrawList list) => world.DrawListBuilder.Build(list);
}
