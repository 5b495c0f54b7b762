using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.ecosystem;

/// <summary>The whale that crosses the sea again and again, after the same short pause each time.</summary>
public sealed class WhaleAnimationManager : Component
{
    public const float crossingSeconds = 40f;

    public static readonly Vector3 crossingStart = new(8, 3, 0);
    public static readonly Vector3 crossingEnd = new(-8, 3, 0);

    public Vector3 initPos = crossingStart;
    public Vector3 endPos = crossingEnd;

    /// <summary>Seconds of pause before every crossing, drawn once per stay on the screen.</summary>
    public int delay { get; private set; }
    public Sequence loop { get; private set; }

    protected override void Start()
    {
        delay = World.Random.Next(1, 10);
        faceTravelDirection();
        var move = Tweens.MoveX(Transform, endPos.X, crossingSeconds)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .OnStart(() => Transform.Position = new Vector2(initPos.X, initPos.Y))
            .OnComplete(() => Transform.Position = new Vector2(endPos.X, endPos.Y));
        loop = Tweens.Sequence(this).Append(move).SetLoops(-1);
    }

    // The artwork faces left; mirror it when the crossing runs to the right.
    private void faceTravelDirection()
    {
        var scale = Transform.LocalScale;
        var x = MathF.Abs(scale.X);
        Transform.LocalScale = new Vector2(endPos.X > initPos.X ? -x : x, scale.Y);
    }
}
