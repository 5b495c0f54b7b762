using System.Globalization;
using System.Numerics;
using System.Text;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.UI;

/// <summary>A label written from characters: what it reads, draws and measures, and what it keeps.</summary>
public sealed class TextTests
{
    /// <summary>The headless estimate, counting the calls (a fit measures; a kept fit does not).</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        public int Calls;
        public Vector2 Measure(string text, float fontSizePx) => Measure(text.AsSpan(), fontSizePx, false);
        public Vector2 Measure(string text, float fontSizePx, bool bold) => Measure(text.AsSpan(), fontSizePx, bold);
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSizePx, bool bold)
        {
            Calls++;
            return _inner.Measure(text, fontSizePx, bold);
        }
    }

    private readonly CountingMeasurer _measurer = new();
    private readonly World _world;
    private readonly Text _label;
    private readonly DrawList _list = new();

    public TextTests()
    {
        var p = TestWorlds.Platform();
        _world = new World(new PlatformServices { Store = p.Store, Files = p.Files, Clock = p.Clock, Log = p.Log, TextMeasurer = _measurer })
        {
            ScreenSize = new Vector2(1080, 1920),
        };
        var canvas = TestWorlds.AddCanvas(_world);
        // 200 canvas units wide: at 40 px "short" fits, an eighteen-character text needs 20 px.
        _label = TestWorlds.AddElement(_world, canvas.GameObject, "label", 0, 0, 200, 100)
            .AddComponent<Text>(t => { t.Value = "short"; t.FontSize = 40; t.BestFit = true; t.MinFontSize = 8; });
    }

    private DrawItem Drawn()
    {
        _world.BuildDrawList(_list);
        return Assert.Single(_list.Items.ToArray());
    }

    [Fact]
    public void Characters_written_in_are_what_the_label_reads_draws_and_measures()
    {
        _label.SetValue("a much longer text".AsSpan());

        Assert.Equal("a much longer text", _label.Value);
        Assert.Equal("a much longer text", _label.Chars.ToString());
        var item = Drawn();
        Assert.Equal("a much longer text", item.Text);
        // Fitted afresh from the new characters, as a string of them would be.
        Assert.Equal(20f, item.FontSize);
        Assert.Equal("a much longer text", _label.ShownText);
        Assert.Equal(new ApproximateTextMeasurer().Measure("a much longer text", 40), _label.PreferredSize);

        _label.SetValue(new StringBuilder("from a builder"));
        Assert.Equal("from a builder", Drawn().Text);
        Assert.Equal("from a builder", _label.Value);
        // A string set afterwards is read back as that very string.
        var plain = "set as a string";
        _label.Value = plain;
        Assert.Same(plain, _label.Value);
        Assert.Equal(plain, Drawn().Text);
    }

    [Fact]
    public void The_same_characters_keep_the_string_and_the_fit()
    {
        var shown = "12,34 c";
        _label.Value = shown;
        Drawn();
        var measured = _measurer.Calls;

        _label.SetValue("12,34 c".AsSpan());
        _label.SetValue(new StringBuilder("12,34 c"));
        Assert.Same(shown, _label.Value);
        // An equal string in its place reads as itself, and is not fitted again either.
        var equal = new string("12,34 c".AsSpan());
        _label.Value = equal;
        Drawn();

        Assert.Same(equal, _label.Value);
        Assert.Equal(measured, _measurer.Calls);
        // Different characters are fitted again, though no new string was made for them.
        _label.SetValue("12,35 c".AsSpan());
        Drawn();
        Assert.True(_measurer.Calls > measured);
    }

    [Fact]
    public void Written_characters_keep_the_same_string_while_they_stay()
    {
        _label.SetValue("12,34 c".AsSpan());
        var first = _label.Value;
        _label.SetValue("12,34 c".AsSpan());
        Assert.Same(first, _label.Value);
        _label.SetValue("12,35 c".AsSpan());
        Assert.Equal("12,35 c", _label.Value);
    }

    [Fact]
    public void What_was_drawn_stays_as_drawn_until_the_label_draws_again()
    {
        var earlier = new DrawList();
        _label.SetValue("first".AsSpan());
        _world.BuildDrawList(earlier);

        // Written twice before the next frame: the frame drawn keeps its characters, and so does the label's ShownText.
        _label.SetValue("second".AsSpan());
        _label.SetValue("third".AsSpan());
        Assert.Equal("first", earlier[0].Text);
        Assert.Equal("first", _label.ShownText);

        Assert.Equal("third", Drawn().Text);
        // The last frame's list keeps reading right while the label is written for the next.
        _label.SetValue("fourth".AsSpan());
        Assert.Equal("third", _list[0].Text);
        Assert.Equal("fourth", Drawn().Text);
    }

    [Fact]
    public void A_label_redrawn_with_new_digits_every_frame_allocates_nothing()
    {
        // The buffers grow to the longest count once.
        for (var i = 0; i < 3; i++) Frame(1_000_000 + i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame(1_000_000 + i * 7);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((1_000_000 + 999 * 7).ToString(CultureInfo.InvariantCulture), _list[0].Text);
    }

    private void Frame(int n)
    {
        Span<char> digits = stackalloc char[16];
        n.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        _label.SetValue(digits[..written]);
        _world.BuildDrawList(_list);
    }
}
