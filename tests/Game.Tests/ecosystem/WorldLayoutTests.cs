/*
 * Checks that a faulty world layout in the art catalog is reported with a GameDataException that
 * names the fault. The tests join the JSON fragments below into a whole catalog, load it with
 * GameArt and hand it to WorldLayout.Read. Faults inside the layout surface in Read, while a
 * missing tree place surfaces only when TreePlace asks for it.
 */
using Regrowth.Game.core;
using Regrowth.Game.screens;
using Regrowth.Game.screens.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class WorldLayoutTests
{
    /// <summary>
    /// Has no outer braces and no trailing comma, so a world fragment added after it must start
    /// with a comma. The whale uses the one character defined here, which keeps it valid in the
    /// cases that break something else.
    /// </summary>
    private const string Sprites = """
        "sprites": [ {"name": "sky", "file": "Art/sky.svg", "size": [16, 14]},
                     {"name": "trunk", "file": "Art/trunk.svg", "size": [1, 2]} ],
        "characters": [ {"name": "tree_0_stage_3", "kind": "tree", "parts": [ {"part": "trunk", "sprite": "trunk"} ]} ]
        """;

    private const string Camera = """ "bounds": [-8, 0, 16, 24], "camera": {"start": [0, 9.5], "minSize": 3.5, "maxSize": 9} """;
    private const string Whale = """ "whale": {"character": "tree_0_stage_3", "position": [0, 3], "order": 1} """;

    /// <summary>
    /// Each row breaks one thing: no world at all, bounds without a camera, an undefined sprite, an
    /// undefined character. In the $$ strings single braces are plain JSON and double braces insert
    /// a constant.
    /// </summary>
    [Theory]
    [InlineData("", "no \"world\" member")]
    [InlineData($$""", "world": { "bounds": [-8, 0, 16, 24], "layers": [], "decorations": [], "trees": [], "animals": [], {{Whale}} }""", "camera")]
    [InlineData($$""", "world": { {{Camera}}, "layers": [ {"sprite": "moon", "position": [0, 0], "order": 0} ], "decorations": [], "trees": [], "animals": [], {{Whale}} }""", "\"moon\"")]
    [InlineData($$""", "world": { {{Camera}}, "layers": [], "decorations": [], "trees": [ {"id": 0, "character": "tree_9_stage_3", "position": [0, 0], "order": 0} ], "animals": [], {{Whale}} }""", "\"tree_9_stage_3\"")]
    public void A_broken_world_layout_names_the_catalog_and_what_is_wrong(string world, string detail)
    {
        var art = GameArt.Load("{" + Sprites + world + "}");

        var e = Assert.Throws<GameDataException>(() => WorldLayout.Read(art));

        Assert.Equal("Art/catalog.json", e.Subject);
        Assert.Contains(detail, e.Message);
    }

    [Fact]
    public void A_tree_without_a_place_in_the_layout_is_named()
    {
        var art = GameArt.Load("{" + Sprites + $$""", "world": { {{Camera}}, "layers": [], "decorations": [], "trees": [], "animals": [], {{Whale}} }""" + "}");
        // An empty tree list is accepted here; only the request for tree 3 fails.
        var layout = WorldLayout.Read(art);

        var e = Assert.Throws<GameDataException>(() => layout.TreePlace(3));

        Assert.Contains("world.trees has no place for tree 3", e.Message);
    }
}
