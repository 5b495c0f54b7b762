using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// Fits the camera to the board and the tray: at least twelve units across, more when the board is too tall for the
/// screen less a band for the HUD; the tray then spans the whole visible width, and the view is centred between the
/// tray's bottom edge and the board's top edge.
/// </summary>
public sealed class BlockCameraAdjuster : EventBehaviour
{
    public const float min_visible_width = 12f;
    /// <summary>The band kept free of the board, as a share of the visible width: the HUD's buttons above and below.</summary>
    public const float hud_band = 0.546f;

    // Authored.
    public Camera camera = null!;

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_blocks_board_generated) return;
        var data = (BlockBoardGeneratedEventData)payload!;
        fit(data, World.ScreenSize);
        sendEvent(EventMessages.event_blocks_camera_updated, data);
    }

    /// <summary>Sets the camera for <paramref name="screen"/> (pixels) and widens the payload's tray in place.</summary>
    public void fit(BlockBoardGeneratedEventData data, Vector2 screen)
    {
        var a = VisibleWidth(data.cellRect.Height, screen);
        data.bottomRect = data.bottomRect with { X = -a / 2, Width = a };
        camera.OrthographicSize = screen.Y / screen.X * a * 0.5f;
        camera.Position = new Vector2(0, (data.cellRect.Y + data.cellRect.Height + data.bottomRect.Y) / 2);
    }

    /// <summary>The visible width in world units for a board <paramref name="boardHeight"/> cells tall.</summary>
    public static float VisibleWidth(float boardHeight, Vector2 screen)
    {
        var a = min_visible_width;
        // The board's height grows slower than the room a wider view gives it, so this ends.
        while (boardHeight > (screen.Y - hud_band * screen.X) / screen.X * a) a += 1;
        return a;
    }
}
