namespace Regrowth.Engine;

/// <summary>The world's renderer parts of one frame, sorted into drawing order without allocating.</summary>
internal sealed class WorldDrawQueue
{
    internal struct Entry
    {
        public Renderer Renderer;
        public int Part;
        public int Layer;
        public int Order;
        public long Sequence;
        public int PartOrder;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Sequence != b.Sequence) return a.Sequence.CompareTo(b.Sequence);
        if (a.PartOrder != b.PartOrder) return a.PartOrder.CompareTo(b.PartOrder);
        return a.Part.CompareTo(b.Part);
    }

    // Held once: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<Entry> ByDrawOrder = Compare;
    private Entry[] _entries = new Entry[256];

    public int Count { get; private set; }
    public ref readonly Entry this[int i] => ref _entries[i];

    public void Clear()
    {
        // Drop references so destroyed renderers are not kept alive by the buffer.
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }

    public void Add(Renderer r, int part)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = new Entry
        {
            Renderer = r,
            Part = part,
            Layer = r.SortingLayer,
            Order = r.SortingOrder,
            Sequence = r.Sequence,
            PartOrder = r.PartOrder(part),
        };
    }

    public void Sort() => _entries.AsSpan(0, Count).Sort(ByDrawOrder);
}
