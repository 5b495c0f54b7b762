using System.Collections;
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>The helps of the lines puzzle: the hint that draws the solution, the tutorial hand, the circle under the finger.</summary>
public sealed partial class FlowLevelDataManager
{
    public const float hint_total_seconds = 3f;
    public const float hint_final_pause = 0.5f;
    public const float hand_seconds_per_cell = 0.5f;
    /// <summary>The hand's fingertip sits half a unit left of and above its pivot.</summary>
    public static readonly Vector2 hand_offset = new(0.5f, -0.5f);

    public Sequence? handSequence;

    protected override void Update(float deltaTime) => updateTouchPointPosition();

    public Routine beginHint() => StartRoutine(hintRoutine());

    /// <summary>Clears the board and draws the whole solution cell by cell in about three seconds, then completes the level.</summary>
    private IEnumerator hintRoutine()
    {
        hintActing = true;
        var file = levelFileGO!;
        var step = hint_total_seconds / (file.c * file.r);
        clearLines();
        sendChanged();
        for (var i = 0; i < file.l.Count; i++)
        {
            foreach (var point in file.l[i].v)
            {
                yield return new WaitForSeconds(step);
                levelDataGO!.lines[i].vertices.Add(table(point));
                sendChanged();
            }
        }
        yield return new WaitForSeconds(hint_final_pause);
        validateLeveComplete();
    }

    /// <summary>Slides the hand along the solution of the line the tutorial asks for, over and over.</summary>
    public void initTutorialhand()
    {
        if (tutorialHand == null || levelFileGO == null || cells == null) return;
        handSequence?.Kill();
        handSequence = null;
        if (currTutorialPiece >= levelFileGO.l.Count)
        {
            tutorialHand.SetActive(false);
            return;
        }
        tutorialHand.SetActive(true);
        var v = levelFileGO.l[currTutorialPiece].v;
        var hand = tutorialHand.Transform;
        hand.Position = cellAt(v[0]) + hand_offset;
        var sequence = Tweens.Sequence(this);
        for (var e = 1; e < v.Count; e++)
        {
            var from = cellAt(v[e - 1]);
            var to = cellAt(v[e]);
            var seconds = hand_seconds_per_cell * (MathF.Abs(to.X - from.X) + MathF.Abs(to.Y - from.Y));
            sequence.Append(Tweens.Move(hand, to + hand_offset, seconds).SetEase(Ease.Linear));
        }
        sequence.AppendInterval(hand_seconds_per_cell);
        sequence.Append(Tweens.MoveLocalX(hand, 0, 0));
        handSequence = sequence.SetDelay(hand_seconds_per_cell).SetLoops(-1);
    }

    /// <summary>Keeps the circle under the pointer, sliding along the row or column of the line's last step.</summary>
    public void updateTouchPointPosition()
    {
        if (touchCircle == null || !touchCircle.GameObject.ActiveSelf || !pressed || selectedLine == null) return;
        var camera = Camera.Main(World);
        if (camera == null) return;
        var w = camera.ScreenToWorld(pointerScreenPosition());
        var v = selectedLine.vertices;
        if (v.Count >= 2)
        {
            var a = v[^2];
            var b = v[^1];
            if (a.X == b.X) w.X = cellAt(a).X;
            else if (a.Y == b.Y) w.Y = cellAt(a).Y;
        }
        touchCircle.Transform.Position = w;
    }

    private Vector2 pointerScreenPosition()
    {
        var input = World.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
    }

    private Vector2 cellAt(Point2 p) => cells![(int)p.X, (int)p.Y].Transform.Position;
}
