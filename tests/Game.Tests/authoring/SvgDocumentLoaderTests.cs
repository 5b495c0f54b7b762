/*
 * Feeds SvgDocumentLoader small XML texts and one oversized file and checks what it accepts and
 * how it refuses the rest. Refusals surface as SvgFormatException, and the tests match a fragment
 * of the message, because the exception type alone would not show which check fired. Text goes in
 * through a StringReader; the size test needs the overload that takes a path. Rewording a loader
 * message can therefore break these tests.
 */
using Regrowth.Game.authoring;

namespace Regrowth.Game.Tests.authoring;

public class SvgDocumentLoaderTests
{
    /// <summary>
    /// Entities b to f each repeat the one before dozens of times, so the expanded size multiplies
    /// at five levels in a row. The attribute holding &amp;f; would pull in the whole chain if the
    /// reader expanded it.
    /// </summary>
    private const string Bomb = """
        <?xml version="1.0"?>
        <!DOCTYPE svg [
          <!ENTITY a "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa">
          <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
          <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
          <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
          <!ENTITY e "&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;">
          <!ENTITY f "&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;">
        ]>
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect x="0" y="0" width="100" height="100" style="fill:#000000" type="&f;" /></svg>
        """;

    private const string ExternalEntity = """
        <?xml version="1.0"?>
        <!DOCTYPE svg [ <!ENTITY secret SYSTEM "file:///etc/passwd"> ]>
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect x="0" y="0" width="100" height="100" style="fill:#000000" type="&secret;" /></svg>
        """;

    /// <summary>
    /// No entity is used here. The text shows that the declaration alone is enough for a refusal,
    /// even with an otherwise plain svg root.
    /// </summary>
    private const string ExternalDtd = """
        <?xml version="1.0"?>
        <!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd">
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" />
        """;

    [Theory]
    [InlineData(Bomb)]
    [InlineData(ExternalEntity)]
    [InlineData(ExternalDtd)]
    public void A_document_type_declaration_fails_at_once_and_says_so(string text)
    {
        // The refusal names the declaration itself: the reader stopped there, before any entity was expanded or
        // anything outside the file was read.
        var e = Assert.Throws<SvgFormatException>(() => SvgDocumentLoader.Load(new StringReader(text)));
        Assert.Contains("document type declaration", e.Message);
    }

    /// <summary>
    /// The last two cases count the nodes ahead of the root. An XML declaration alone gives 1; the
    /// declaration and two comments give 3. The line breaks between them are not counted, and the
    /// accepted shape has exactly 2.
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"1\"", "not well-formed XML")]
    [InlineData("just text", "not well-formed XML")]
    [InlineData(Drawings.Declaration + "<html><body /></html>", "not an SVG drawing")]
    [InlineData("<?xml version=\"1.0\"?>\n<svg width=\"100\" height=\"100\" />", "here 1 come before it")]
    [InlineData("<?xml version=\"1.0\"?>\n<!-- a -->\n<!-- b -->\n<svg width=\"100\" height=\"100\" />", "here 3 come before it")]
    public void What_is_not_a_drawing_of_the_expected_shape_is_refused(string text, string reason) =>
        Assert.Contains(reason, Assert.Throws<SvgFormatException>(() => SvgDocumentLoader.Load(new StringReader(text))).Message);

    [Fact]
    public void The_expected_shape_loads_and_whitespace_between_nodes_does_not_count()
    {
        // The spaces put around the rect must not shift the node positions checked below.
        var (document, svg) = SvgDocumentLoader.Load(new StringReader(Drawings.Svg("  <rect x=\"0\" y=\"0\" width=\"1\" height=\"1\" />  ")));
        Assert.Equal("svg", svg.Name);
        // Index 2 means two nodes stand before the root, the same count the refusal messages are
        // about.
        Assert.Same(svg, document.ChildNodes[2]);
    }

    [Fact]
    public void A_file_past_the_size_cap_is_not_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"regrowth-authoring-big-{Guid.NewGuid():N}.svg");
        try
        {
            // SetLength gives the file its size without writing drawing data. One byte over the
            // cap is the smallest size that must fail, and "at most" in the message tells this
            // refusal from a complaint about malformed XML.
            using (var f = File.Create(path)) f.SetLength(SvgDocumentLoader.MaxDrawingBytes + 1);
            Assert.Contains("at most", Assert.Throws<SvgFormatException>(() => SvgDocumentLoader.Load(path)).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
