using System.Globalization;
using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Desktop;

/// <summary>One pointer drag of the --drag script, between two points given as shares of the game picture (0..1 from the top left).
/// A class, not a struct: the options' empty list of them is then the framework's own precompiled code, and reading
/// the command line compiles nothing before the window's platform starts.</summary>
public sealed record ScriptedDrag(Vector2 From, Vector2 To)
{
    /// <summary>Reads "X1,Y1:X2,Y2"; null when the text is not two points of shares in 0..1.</summary>
    public static ScriptedDrag? Parse(string text)
    {
        var ends = text.Split(':');
        if (ends.Length != 2 || Point(ends[0]) is not { } from || Point(ends[1]) is not { } to) return null;
        return new ScriptedDrag(from, to);
    }

    private static Vector2? Point(string text)
    {
        var xy = text.Split(',');
        if (xy.Length != 2) return null;
        if (!float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return null;
        return x is >= 0 and <= 1 && y is >= 0 and <= 1 ? new Vector2(x, y) : null;
    }
}

/// <summary>
/// Drags the pointer at set frames (--drag), so a screenshot can show what a drag does: each drag presses at its start,
/// moves to its end over <see cref="MoveFrames"/> frames and lets go a frame later, one drag every 40 frames from the
/// first press frame. With --drag-hold the last drag keeps the pointer down at its end, to show a drag in progress.
/// </summary>
public sealed class DragScript(IReadOnlyList<ScriptedDrag> drags, int firstFrame, bool holdLast)
{
    public const int MoveFrames = 15;
    public const int Interval = 40;
    private int _frame;

    public void AfterFrame(World world)
    {
        _frame++;
        var offset = _frame - firstFrame;
        if (offset < 0 || offset / Interval >= drags.Count) return;
        var index = offset / Interval;
        var step = offset % Interval;
        var drag = drags[index];
        var size = world.ScreenSize;
        var at = Vector2.Lerp(drag.From, drag.To, Math.Min(1f, step / (float)MoveFrames)) * size;
        if (step == 0) world.Input.PointerDown(at);
        else if (step <= MoveFrames) world.Input.PointerMove(at);
        else if (step == MoveFrames + 1 && !(holdLast && index == drags.Count - 1)) world.Input.PointerUp(at);
    }
}
