using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>Fits the camera to the board: the visible width is the number of columns plus one cell.</summary>
public sealed class FlowCameraAdjuster : EventBehaviour
{
    // Authored.
    public Camera camera = null!;

    private int _columns;
    private Vector2 _fittedFor;

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_flow_board_generated) return;
        _columns = ((GameObject[,])payload!).GetLength(0);
        fit();
    }

    // The window can be resized while a level is played; the board keeps fitting its width.
    protected override void Update(float deltaTime)
    {
        if (_columns > 0 && World.ScreenSize != _fittedFor) fit();
    }

    private void fit()
    {
        var screen = World.ScreenSize;
        _fittedFor = screen;
        if (screen.X <= 0) return;
        camera.OrthographicSize = screen.Y / screen.X * (_columns + 1) * 0.5f;
    }
}
