namespace Regrowth.Engine;

/// <summary>Advances every running tween once per frame (frame step 5). Placeholder until the tween layer lands.</summary>
public sealed class TweenManager
{
    public int TweenCapacity { get; private set; } = 200;
    public int SequenceCapacity { get; private set; } = 10;

    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
    }

    internal void Update(float deltaTime) { }

    /// <summary>Kills tweens whose target object was destroyed by a screen change.</summary>
    internal void KillOrphans() { }
}
