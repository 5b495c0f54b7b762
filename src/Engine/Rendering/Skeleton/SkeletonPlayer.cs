namespace Regrowth.Engine;

/// <summary>
/// Plays a skeleton's animations on its object; a <see cref="SkeletonRenderer"/> on the same object draws
/// the pose (one with default sorting is added when the object has none). Assign <see cref="SkeletonData"/>,
/// then <see cref="Initialize"/> to (re)start from its default animation. A disabled player holds its pose.
/// </summary>
public sealed class SkeletonPlayer : Component
{
    private SkeletonPose? _pose;
    private SkeletonPose.Clip? _clip;
    private string? _animation;

    public SkeletonData? SkeletonData { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds into the current animation (within one loop).</summary>
    public float Time { get; private set; }

    /// <summary>Initialised with the data now assigned.</summary>
    public bool IsValid => _pose != null && ReferenceEquals(_pose.Data, SkeletonData);

    /// <summary>The animation playing; setting another restarts from its start. Null shows the rest pose.</summary>
    public string? AnimationName
    {
        get => _animation;
        set
        {
            if (value == _animation) return;
            if (_pose == null) throw new InvalidOperationException("The skeleton player has not been initialised.");
            SkeletonPose.Clip? clip = null;
            if (value != null && !_pose.Clips.TryGetValue(value, out clip))
                throw new KeyNotFoundException($"Skeleton \"{_pose.Data.Name}\" has no animation \"{value}\".");
            _animation = value;
            _clip = clip;
            Time = 0;
            _pose.Evaluate(_clip, 0);
        }
    }

    internal SkeletonPose? Pose => _pose;

    /// <summary>
    /// Builds the pose from the assigned data and starts its default animation from the beginning.
    /// Without <paramref name="overwrite"/>, a player already set up with the same data is left playing.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && IsValid) return;
        var data = SkeletonData;
        _pose = null;
        _clip = null;
        _animation = null;
        Time = 0;
        if (data == null) return;
        _pose = new SkeletonPose(data);
        var start = data.DefaultAnimation ?? (data.Animations.Count > 0 ? data.Animations[0].Name : null);
        if (start != null) AnimationName = start;
        else _pose.Evaluate(null, 0);
    }

    protected override void Awake()
    {
        if (GetComponent<SkeletonRenderer>() == null) GameObject.AddComponent<SkeletonRenderer>();
        if (SkeletonData != null) Initialize(false);
    }

    protected override void Update(float deltaTime)
    {
        if (_pose == null) return;
        if (_clip == null || _clip.Duration <= 0) return;
        var t = Time + deltaTime * TimeScale;
        if (_clip.Loop)
        {
            t %= _clip.Duration;
            if (t < 0) t += _clip.Duration;
        }
        else t = Math.Clamp(t, 0, _clip.Duration);
        Time = t;
        _pose.Evaluate(_clip, t);
    }
}
