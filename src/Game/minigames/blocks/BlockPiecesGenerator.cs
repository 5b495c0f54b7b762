using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// Builds the pieces in the tray once the level and the fitted tray are in: one slot per piece from left to right,
/// every piece at the one idle scale that lets the largest fill at most 95 % of a slot each way.
/// </summary>
public sealed class BlockPiecesGenerator : EventBehaviour
{
    public const float slot_fill = 0.95f;

    // Authored: the piece template, and the tray's picture stretched over the tray.
    public Template piece = null!;
    public SpriteRenderer? tray;

    public BlockPuzzleLevelFileGO? levelFileGO;
    public BlockBoardGeneratedEventData? data;
    private bool _generated;

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_blocks_camera_updated:
                data = (BlockBoardGeneratedEventData)payload!;
                generatePieces();
                break;
            case EventMessages.event_blocks_level_parsed:
                levelFileGO = (BlockPuzzleLevelFileGO)payload!;
                generatePieces();
                break;
        }
    }

    public void generatePieces()
    {
        if (levelFileGO == null || data == null || _generated) return;
        _generated = true;
        var parent = World.CreateObject("Pieces");
        parent.Transform.Position = System.Numerics.Vector2.Zero;
        var tr = data.bottomRect;
        var n = levelFileGO.p.Count;
        var s = tr.Width / n;
        var list = new List<GameObject>(n);
        float wmax = 0, hmax = 0;
        for (var k = 0; k < n; k++)
        {
            var go = World.Instantiate(piece);
            var p = go.GetComponent<BlockPiece>()!;
            p.init(k, levelFileGO.p[k], new Rect(tr.X + k * s, tr.Y, s, tr.Height));
            go.SetParent(parent);
            go.Name = "Piece " + k;
            wmax = MathF.Max(wmax, p.size.X);
            hmax = MathF.Max(hmax, p.size.Y);
            list.Add(go);
        }
        var idleScale = MathF.Min(s * slot_fill / wmax, tr.Height * slot_fill / hmax);
        foreach (var go in list)
        {
            var p = go.GetComponent<BlockPiece>()!;
            p.initIdleScale(idleScale);
            p.setIdle();
        }
        if (tray != null)
        {
            tray.GameObject.SetActive(true);
            tray.Transform.Position = tr.Center;
            var art = tray.Sprite?.Size ?? System.Numerics.Vector2.One;
            tray.Transform.LocalScale = new System.Numerics.Vector2(tr.Width / art.X, tr.Height / art.Y);
        }
        sendEvent(EventMessages.event_blocks_pieces_created, list);
    }
}
