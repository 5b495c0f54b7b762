using System.Numerics;

namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// The solver's set of crossings with the number of ways to reach each, capped at a limit. Entries sit densely in
/// insertion order (the sweep walks them by index); an open-addressed index finds them. Clearing is a new stamp, not
/// a wipe, so a table reused for thousands of steps costs nothing to empty.
/// </summary>
internal sealed class FrontierTable<TKey> where TKey : unmanaged, IBinaryInteger<TKey>
{
    private TKey[] _keys = new TKey[256];
    private long[] _counts = new long[256];
    private int[] _slots = new int[512];
    private int[] _stamps = new int[512];
    private int _stamp = 1;
    private int _mask = 511;

    public int Count { get; private set; }

    public TKey KeyAt(int entry) => _keys[entry];
    public long CountAt(int entry) => _counts[entry];

    public void Clear()
    {
        Count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Adds <paramref name="ways"/> to the count of <paramref name="key"/>, never past <paramref name="limit"/>.</summary>
    public void Add(TKey key, long ways, long limit)
    {
        var slot = Find(key);
        if (_stamps[slot] == _stamp)
        {
            var entry = _slots[slot];
            _counts[entry] = Math.Min(limit, _counts[entry] + ways);
            return;
        }
        if (Count == _keys.Length) Grow();
        if ((Count + 1) * 2 > _slots.Length)
        {
            Rehash(_slots.Length * 2);
            slot = Find(key);
        }
        _keys[Count] = key;
        _counts[Count] = Math.Min(limit, ways);
        _slots[slot] = Count;
        _stamps[slot] = _stamp;
        Count++;
    }

    public long CountOf(TKey key)
    {
        var slot = Find(key);
        return _stamps[slot] == _stamp ? _counts[_slots[slot]] : 0;
    }

    /// <summary>A copy of the keys, for the walk back to a solution.</summary>
    public TKey[] Keys() => _keys.AsSpan(0, Count).ToArray();

    /// <summary>Trades contents with <paramref name="other"/>.</summary>
    public void Swap(FrontierTable<TKey> other)
    {
        (_keys, other._keys) = (other._keys, _keys);
        (_counts, other._counts) = (other._counts, _counts);
        (_slots, other._slots) = (other._slots, _slots);
        (_stamps, other._stamps) = (other._stamps, _stamps);
        (_stamp, other._stamp) = (other._stamp, _stamp);
        (_mask, other._mask) = (other._mask, _mask);
        var count = Count;
        Count = other.Count;
        other.Count = count;
    }

    private int Find(TKey key)
    {
        var lo = ulong.CreateTruncating(key);
        // For a 64-bit key the shift wraps to nothing and the two halves are the same; the mix still spreads it.
        var hi = ulong.CreateTruncating(key >>> 64);
        var h = (lo * 0x9E3779B97F4A7C15UL) ^ (hi * 0xC2B2AE3D27D4EB4FUL);
        var slot = (int)((h ^ (h >> 29)) & (ulong)_mask);
        while (_stamps[slot] == _stamp && _keys[_slots[slot]] != key) slot = (slot + 1) & _mask;
        return slot;
    }

    private void Grow()
    {
        Array.Resize(ref _keys, _keys.Length * 2);
        Array.Resize(ref _counts, _counts.Length * 2);
    }

    private void Rehash(int size)
    {
        _slots = new int[size];
        _stamps = new int[size];
        _stamp = 1;
        _mask = size - 1;
        for (var e = 0; e < Count; e++)
        {
            var slot = Find(_keys[e]);
            _slots[slot] = e;
            _stamps[slot] = _stamp;
        }
    }
}
