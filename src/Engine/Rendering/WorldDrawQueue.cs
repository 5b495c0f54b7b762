namespace Regrowth.Engine;

/// <summary>
/// The world's renderer parts of one frame, sorted into drawing order without allocating. Parts come in the same
/// order with the same sorting frame after frame, so the order found last frame is taken again when nothing about
/// them changed, and sorted anew otherwise.
/// </summary>
internal sealed class WorldDrawQueue
{
    internal struct Entry
    {
        public Renderer Renderer;
        public int Part;
        // The drawing order as three numbers compared in turn: sorting layer and order, creation, part order and part.
        public long Sorting;
        public long Sequence;
        public long PartKey;
        /// <summary>Where it was added this frame.</summary>
        public int Index;
    }

    /// <summary>Two ints in one long that compares as the pair does, the first before the second.</summary>
    internal static long Pack(int first, int second) => ((long)first << 32) | (uint)(second ^ int.MinValue);

    // The order is total (no two parts share creation and part), so any sort gives the one same order.
    private static int Compare(Entry a, Entry b)
    {
        if (a.Sorting != b.Sorting) return a.Sorting < b.Sorting ? -1 : 1;
        if (a.Sequence != b.Sequence) return a.Sequence < b.Sequence ? -1 : 1;
        return a.PartKey.CompareTo(b.PartKey);
    }

    // Held once: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<Entry> ByDrawOrder = Compare;

    // This frame's parts as added, last frame's, and the drawing order of last frame's (indices into them).
    private Entry[] _added = new Entry[256];
    private Entry[] _lastAdded = new Entry[256];
    private int _lastCount = -1;
    private int[] _order = new int[256];
    private Entry[] _sorted = new Entry[256];

    public int Count { get; private set; }
    public ref readonly Entry this[int i] => ref _sorted[i];

    public void Clear()
    {
        // Drop references so destroyed renderers are not kept alive by the buffers (last frame's stay for one frame
        // more, to be compared with).
        Array.Clear(_sorted, 0, Count);
        Array.Clear(_lastAdded, 0, Math.Max(_lastCount, 0));
        (_added, _lastAdded) = (_lastAdded, _added);
        _lastCount = Count;
        Count = 0;
    }

    public void Add(Renderer r, int part)
    {
        if (Count == _added.Length) Array.Resize(ref _added, _added.Length * 2);
        _added[Count] = new Entry
        {
            Renderer = r,
            Part = part,
            Sorting = Pack(r.SortingLayer, r.SortingOrder),
            Sequence = r.Sequence,
            PartKey = Pack(r.PartOrder(part), part),
            Index = Count,
        };
        Count++;
    }

    public void Sort()
    {
        var n = Count;
        if (_sorted.Length < n) _sorted = new Entry[_added.Length];
        if (n == _lastCount && SameAsLast(n))
        {
            for (var i = 0; i < n; i++) _sorted[i] = _added[_order[i]];
            return;
        }
        Array.Copy(_added, _sorted, n);
        _sorted.AsSpan(0, n).Sort(ByDrawOrder);
        if (_order.Length < n) _order = new int[_added.Length];
        for (var i = 0; i < n; i++) _order[i] = _sorted[i].Index;
    }

    private bool SameAsLast(int n)
    {
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref _added[i];
            ref readonly var b = ref _lastAdded[i];
            if (!ReferenceEquals(a.Renderer, b.Renderer) || a.Part != b.Part || a.Sorting != b.Sorting || a.Sequence != b.Sequence
                || a.PartKey != b.PartKey)
                return false;
        }
        return true;
    }
}
