/*
 * Turns a skeleton's named bones and timelines into index-based arrays once, then computes bone
 * matrices from them on demand. The constructor does the name lookups and throws
 * InvalidDataException on data it rejects, so Evaluate works by index alone. Evaluate starts from
 * the rest pose, applies each track's sampled value, then chains the local matrices down the tree.
 * Its results overwrite Matrices, so they last only until the next call.
 */
using System.Numerics;

namespace Regrowth.Engine;

/// <summary>A skeleton's data checked and resolved to indices, with the buffers its pose is computed into.</summary>
internal sealed class SkeletonPose
{
    internal readonly struct Track
    {
        public Track(int bone, BoneProperty property, BoneKey[] keys)
        {
            Bone = bone;
            Property = property;
            Keys = keys;
        }

        public readonly int Bone;
        public readonly BoneProperty Property;
        public readonly BoneKey[] Keys;
    }

    internal sealed class Clip
    {
        public required string Name;
        public required float Duration;
        public required bool Loop;
        public required Track[] Tracks;
    }

    private readonly Vector2[] _offset;
    private readonly float[] _rotation;
    private readonly Vector2[] _scale;

    public SkeletonPose(SkeletonData data)
    {
        Data = data;
        var n = data.Bones.Count;
        Parents = new int[n];
        Matrices = new Matrix3x2[n];
        _offset = new Vector2[n];
        _rotation = new float[n];
        _scale = new Vector2[n];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var b = data.Bones[i];
            if (!index.TryAdd(b.Name, i))
                throw new InvalidDataException($"Skeleton \"{data.Name}\" has two bones named \"{b.Name}\".");
            // -1 marks a root bone; Evaluate tests for a negative parent to decide whether to
            // chain matrices.
            Parents[i] = -1;
            if (b.Parent == null) continue;
            if (!index.TryGetValue(b.Parent, out var p))
                throw new InvalidDataException($"Skeleton \"{data.Name}\": bone \"{b.Name}\" names the parent \"{b.Parent}\", which is not listed before it.");
            Parents[i] = p;
        }
        // Collected once, so a bone given its first sprite later is not listed until a new pose is
        // built.
        var drawn = new List<int>();
        for (var i = 0; i < n; i++) if (data.Bones[i].Sprite != null) drawn.Add(i);
        DrawnBones = drawn.ToArray();

        foreach (var a in data.Animations)
        {
            var tracks = new Track[a.Timelines.Count];
            // Latest key time over the clip's tracks, used as its length when Duration is not
            // positive: tracks ending at 0.5 and 0.8 give 0.8.
            var last = 0f;
            for (var t = 0; t < tracks.Length; t++)
            {
                var tl = a.Timelines[t];
                if (!index.TryGetValue(tl.Bone, out var bi))
                    throw new InvalidDataException($"Skeleton \"{data.Name}\": animation \"{a.Name}\" moves the unknown bone \"{tl.Bone}\".");
                var keys = tl.Keys.ToArray();
                // Equal times pass and make a jump: with keys at 0, 1, 1 and 2, sampling at 1
                // gives the third key's value.
                for (var k = 1; k < keys.Length; k++)
                    if (keys[k].Time < keys[k - 1].Time)
                        throw new InvalidDataException($"Skeleton \"{data.Name}\": animation \"{a.Name}\" has keys of bone \"{tl.Bone}\" out of time order.");
                if (keys.Length > 0) last = Math.Max(last, keys[^1].Time);
                tracks[t] = new Track(bi, tl.Property, keys);
            }
            if (!Clips.TryAdd(a.Name, new Clip { Name = a.Name, Duration = a.Duration > 0 ? a.Duration : last, Loop = a.Loop, Tracks = tracks }))
                throw new InvalidDataException($"Skeleton \"{data.Name}\" has two animations named \"{a.Name}\".");
        }
    }

    public SkeletonData Data { get; }
    public int[] Parents { get; }
    /// <summary>Bone frame to the skeleton object's frame.</summary>
    public Matrix3x2[] Matrices { get; }
    /// <summary>Bones that carry a sprite, in data order.</summary>
    public int[] DrawnBones { get; }
    public Dictionary<string, Clip> Clips { get; } = new(StringComparer.Ordinal);

    /// <summary>Poses every bone at a time of the clip (the rest pose without a clip).</summary>
    public void Evaluate(Clip? clip, float time)
    {
        var bones = Data.Bones;
        // Tracks change these buffers in place, so without this reset their offsets would pile up
        // from call to call. Rest values are read from the live data, while parents and keys were
        // copied at construction.
        for (var i = 0; i < _offset.Length; i++)
        {
            _offset[i] = bones[i].Offset;
            _rotation[i] = bones[i].Rotation;
            _scale[i] = bones[i].Scale;
        }
        if (clip != null)
        {
            foreach (var track in clip.Tracks)
            {
                // Sample reads the first key unconditionally, so an empty track must not reach it.
                if (track.Keys.Length == 0) continue;
                var v = Sample(track.Keys, time);
                // Tracks on the same bone and property combine: a rest rotation of 10 with keys
                // giving 30 and 5 ends at 45 degrees.
                switch (track.Property)
                {
                    case BoneProperty.Rotation: _rotation[track.Bone] += v.X; break;
                    case BoneProperty.Offset: _offset[track.Bone] += v; break;
                    case BoneProperty.Scale: _scale[track.Bone] *= v; break;
                }
            }
        }
        // Runs forwards because a child multiplies by its parent's matrix, which must already hold
        // this call's result.
        for (var i = 0; i < _offset.Length; i++)
        {
            var local = Transform.Compose(_scale[i], _rotation[i], _offset[i]);
            Matrices[i] = Parents[i] < 0 ? local : local * Matrices[Parents[i]];
        }
    }

    private static Vector2 Sample(BoneKey[] keys, float t)
    {
        // Before the first key its value holds; nothing blends in from the end of a loop.
        if (t <= keys[0].Time) return keys[0].Value;
        for (var k = 0; k < keys.Length - 1; k++)
        {
            var a = keys[k];
            var b = keys[k + 1];
            // Skips segments that have already ended, leaving the first whose end lies after t.
            if (t >= b.Time) continue;
            var span = b.Time - a.Time;
            var u = span > 0 ? (t - a.Time) / span : 1f;
            // Smooth eases at both ends: a quarter of the way, u = 0.25 becomes 0.0625 * 2.5 =
            // 0.156. Step stays on the earlier key until the next one's time.
            u = a.Interpolation switch
            {
                Interpolation.Smooth => u * u * (3 - 2 * u),
                Interpolation.Step => 0f,
                _ => u,
            };
            return Vector2.Lerp(a.Value, b.Value, u);
        }
        // At or past the last key its value holds, so a loop jumps on wrapping unless its first
        // and last values match.
        return keys[^1].Value;
    }
}
