namespace Regrowth.Engine.Tests.Rendering;

/// <summary>
/// The world's parts are drawn by sorting layer, sorting order, creation, then part order and part, every frame, also
/// when the order found the frame before is taken again because nothing about the parts changed.
/// </summary>
public class WorldDrawOrderTests
{
    /// <summary>A renderer of several parts with orders of their own (as a skeleton's bones have).</summary>
    private sealed class Parts : Renderer
    {
        public int[] Orders = [0];

        internal override int PartCount => Orders.Length;
        internal override int PartOrder(int part) => Orders[part];

        internal override void Draw(DrawList list, int part, in WorldView view)
        {
            ref var item = ref list.Add();
            item.Kind = DrawKind.Rect;
            item.Source = GameObject;
            item.FontSize = part;
        }
    }

    private static readonly int[] Keys = [int.MinValue, -3, -1, 0, 1, 2, 7, int.MaxValue];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_frame_draws_in_the_sorted_order_while_sortings_parts_and_renderers_change(int seed)
    {
        var random = new Random(seed);
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        var all = new List<Parts>();
        Parts Make()
        {
            var p = w.CreateObject("r" + all.Count).AddComponent<Parts>(r =>
            {
                r.SortingLayer = Keys[random.Next(Keys.Length)];
                r.SortingOrder = Keys[random.Next(Keys.Length)];
                r.Orders = Enumerable.Range(0, random.Next(1, 4)).Select(_ => Keys[random.Next(Keys.Length)]).ToArray();
            });
            all.Add(p);
            return p;
        }
        for (var i = 0; i < 40; i++) Make();
        var list = new DrawList();

        for (var frame = 0; frame < 300; frame++)
        {
            // Most frames change nothing, as most frames of the game do.
            if (random.Next(3) == 0)
            {
                var r = all[random.Next(all.Count)];
                switch (random.Next(7))
                {
                    case 0: r.SortingOrder = Keys[random.Next(Keys.Length)]; break;
                    case 1: r.SortingLayer = Keys[random.Next(Keys.Length)]; break;
                    case 2: r.Orders[random.Next(r.Orders.Length)] = Keys[random.Next(Keys.Length)]; break;
                    case 3: r.Enabled = !r.Enabled; break;
                    case 4: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                    case 5: Make(); break;
                    case 6: w.Destroy(r.GameObject); all.Remove(r); break;
                }
                w.Step(0.016f);
            }
            w.BuildDrawList(list);

            var expected = all.Where(r => r.IsActiveAndEnabled)
                .SelectMany(r => Enumerable.Range(0, r.Orders.Length).Select(p => (r, p)))
                .OrderBy(e => e.r.SortingLayer).ThenBy(e => e.r.SortingOrder).ThenBy(e => e.r.Sequence)
                .ThenBy(e => e.r.Orders[e.p]).ThenBy(e => e.p)
                .Select(e => (e.r.GameObject.Name, e.p));
            var drawn = list.Items.ToArray().Select(i => (i.Source!.Name, (int)i.FontSize));
            Assert.Equal(expected, drawn);
        }
    }
}
