using System.Diagnostics.CodeAnalysis;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>Checks that a parsed lines level can be played: its lines have colours and dots, and its solution
/// paths cover the grid exactly once. A broken level fails here, naming the file, rather than deep inside the board.</summary>
public static class FlowLevelValidator
{
    public static void Validate(FlowLevelFileGO level, string fileName)
    {
        [DoesNotReturn]
        void Fail(string rule) => throw GameDataException.ForFile(fileName, rule);

        if (level.c < 1 || level.r < 1) Fail($"the grid must have at least one column and one row (\"c\" is {level.c}, \"r\" is {level.r})");
        if (level.l == null || level.l.Count == 0) Fail("the level has no lines");
        if (level.l.Count > FlowColors.colors.Length)
            Fail($"the level has {level.l.Count} lines; at most {FlowColors.colors.Length} have a colour");

        // Every cell is covered exactly once, so a grid with more cells than the lines have points cannot be
        // played. The grid's size is taken in 64 bits and, when it is large, compared with the points before
        // anything is sized by it: a huge "c" × "r" neither overflows nor asks for more memory than the file holds.
        long pointCount = 0;
        for (var k = 0; k < level.l.Count; k++) pointCount += level.l[k]?.v?.Count ?? 0;
        var cells = (long)level.c * level.r;
        if (cells > pointCount && cells > SmallGrid)
            Fail($"the {level.c} × {level.r} grid has {cells} cells, but its lines hold only {pointCount} points; each cell must be covered exactly once");

        var owner = new int[cells];
        Array.Fill(owner, -1);
        for (var k = 0; k < level.l.Count; k++)
        {
            var points = level.l[k]?.v;
            if (points == null || points.Count == 0) Fail($"line {k} has an empty \"v\"");
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!IsWhole(p.X) || !IsWhole(p.Y)) Fail($"line {k}, point {i} ({p.X}, {p.Y}) is not a whole-numbered cell");
                if (p.X < 0 || p.X >= level.c || p.Y < 0 || p.Y >= level.r)
                    Fail($"line {k}, point {i} ({p.X}, {p.Y}) lies outside the {level.c} × {level.r} grid");
                if (i > 0 && MathF.Abs(p.X - points[i - 1].X) + MathF.Abs(p.Y - points[i - 1].Y) != 1)
                    Fail($"line {k}, point {i} ({p.X}, {p.Y}) is not edge-adjacent to the point before it");
                var cell = (int)p.Y * level.c + (int)p.X;
                if (owner[cell] == k) Fail($"line {k} passes cell ({p.X}, {p.Y}) twice");
                if (owner[cell] >= 0) Fail($"lines {owner[cell]} and {k} both cover cell ({p.X}, {p.Y})");
                owner[cell] = k;
            }
        }
        for (var cell = 0; cell < owner.Length; cell++)
            if (owner[cell] < 0) Fail($"cell ({cell % level.c}, {cell / level.c}) is covered by no line");
    }

    // Up to this many cells an uncovered one is found and named; beyond, the count alone refuses the level.
    private const long SmallGrid = 1 << 16;

    private static bool IsWhole(float f) => float.IsFinite(f) && MathF.Floor(f) == f;
}
