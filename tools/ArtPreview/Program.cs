/*
 * Runs the preview tool from the command line. Main reads the options, loads the catalog and
 * shares one Painter among the renderers, each of which writes a PNG and returns its path. With
 * --show it writes a single sheet and stops; otherwise it writes the full set and prints the paths
 * at the end. The exit code is 0 on success, 1 for bad or missing art data and 2 for an unknown
 * argument.
 */
namespace Regrowth.Tools.ArtPreview;

/// <summary>Renders the art catalog onto contact sheets: every sprite by group, the assembled trees and
/// animals, the icons at their smallest sizes, and a composed ecosystem view.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // ArtPreview [--data DIR] [--out DIR] [--show NAME [SCALE]]
        string dataDir = FindDataDir(), outDir = "/tmp/art";
        string? show = null;
        float showScale = 200;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data": dataDir = args[++i]; break;
                case "--out": outDir = args[++i]; break;
                case "--show":
                    show = args[++i];
                    // The scale is optional: a following argument that is no number stays for the
                    // next turn of the loop, as in "--show NAME --out DIR". The invariant culture
                    // makes "0.5" parse alike under every locale.
                    if (i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var sc)) { showScale = sc; i++; }
                    break;
                default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
            }
        }
        Directory.CreateDirectory(outDir);
        try
        {
            var catalog = Catalog.Load(Path.Combine(dataDir, "Art", "catalog.json"));
            using var painter = new Painter(catalog, dataDir);
            var written = new List<string>();
            if (show is not null)
            {
                Console.WriteLine(Sheets.Single(painter, outDir, show, showScale));
                return 0;
            }
            // SpriteGroups is a lazy iterator; AddRange is what makes it draw and save.
            written.AddRange(Sheets.SpriteGroups(painter, outDir));
            written.Add(Sheets.Characters(painter, outDir, "tree", 100, "trees_assembled.png"));
            written.Add(Sheets.Characters(painter, outDir, "animal", 220, "animals_assembled.png"));
            written.Add(Sheets.SmallIcons(painter, outDir));
            written.Add(LinesBoardView.Render(painter, outDir));
            // A catalog without a world still gets its sheets, and only the two world views are
            // left out.
            if (catalog.World is not null)
            {
                written.Add(EcosystemView.Render(painter, catalog.World, outDir, 64));
                written.Add(ScreenMock.Render(painter, catalog.World, outDir));
            }
            foreach (var w in written) Console.WriteLine(w);
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or KeyNotFoundException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding the solution file, so the tool works
    /// from any current directory inside or outside the repository; without a solution file it
    /// falls back to the current directory.
    /// </summary>
    private static string FindDataDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Regrowth.slnx")))
                return Path.Combine(d.FullName, "src", "Game", "Data");
        return Path.Combine(Directory.GetCurrentDirectory(), "src", "Game", "Data");
    }
}
