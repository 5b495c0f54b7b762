using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.shell;

/// <summary>
/// Builds a minigame's board once both the player record and the level are in, one cell object per grid square,
/// one world unit each, and announces it. Each minigame says which event brings its level, how its cells are laid
/// and what it announces.
/// </summary>
public abstract class BoardGenerator<TLevel> : EventBehaviour where TLevel : class
{
    public PlayerDataGO? playerDataGO;
    public TLevel? levelFileGO;
    public bool boardBuilt;
    public GameObject[,]? cells;

    /// <summary>The event that brings the level.</summary>
    protected abstract string levelParsedEvent { get; }

    /// <summary>The event that announces the board.</summary>
    protected abstract string boardGeneratedEvent { get; }

    /// <summary>Lays the board of <paramref name="level"/> into <see cref="cells"/>; returns what the board's event carries.</summary>
    protected abstract object build(TLevel level);

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_receive_player_data)
        {
            playerDataGO = (PlayerDataGO)payload!;
            buildBoard();
        }
        else if (id == levelParsedEvent)
        {
            levelFileGO = (TLevel)payload!;
            buildBoard();
        }
    }

    public void buildBoard()
    {
        if (playerDataGO == null || levelFileGO == null || boardBuilt) return;
        var payload = build(levelFileGO);
        boardBuilt = true;
        sendEvent(boardGeneratedEvent, payload);
    }

    /// <summary>The centre of the first of <paramref name="count"/> cells in a row centred on 0.</summary>
    protected static float firstCentre(int count) => -(count / 2) + (count % 2 == 0 ? 0.5f : 0f);

    /// <summary>
    /// One instance of <paramref name="cell"/> per square, cell (x, y) centred at <paramref name="origin"/> + (x, y) and
    /// named "cell_x_y", under a "Board" object at the origin; <paramref name="setUp"/> sees each one once it is placed.
    /// </summary>
    protected GameObject[,] layCells(Template cell, int columns, int rows, Vector2 origin, Action<GameObject, int, int> setUp)
    {
        var laid = new GameObject[columns, rows];
        var board = World.CreateObject("Board");
        board.Transform.Position = Vector2.Zero;
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < rows; y++)
            {
                var instance = World.Instantiate(cell);
                instance.Transform.Position = origin + new Vector2(x, y);
                instance.Name = "cell_" + x + "_" + y;
                // The board sits at the origin, so the cell keeps its place.
                instance.SetParent(board);
                laid[x, y] = instance;
                setUp(instance, x, y);
            }
        return laid;
    }
}
