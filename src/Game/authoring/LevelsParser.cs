using System.Xml;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Game.authoring;

/// <summary>
/// What the two level converters share: the drawings of the five difficulty folders, read as solved levels on a grid
/// of <see cref="CellSize"/> user units, into level files. Each puzzle says where its folders lie, how a drawing
/// becomes its level, and how a level file is written and checked.
/// </summary>
public abstract class LevelsParser<TLevel> : Component where TLevel : class
{
    public const int CellSize = 100;

    public SvgParser svgParser = new();

    /// <summary>The project's asset folder (authored); null when none was found, and then nothing runs.</summary>
    public string? applicationDataPath;

    /// <summary>What the last run did, for the authoring screen.</summary>
    public ConversionReport? report;

    protected ILog _log = new ConsoleLog();
    protected Random _random = new(1);

    /// <summary>The folder fields from the asset folder: drawings in "levels" two levels above it, level files under
    /// its packaged data folder.</summary>
    public void fillFolders(string assetFolder) =>
        useFolders(assetFolder + "/../../levels", assetFolder + "/" + AuthoringPaths.PackagedDataFolder);

    /// <summary>The folder fields from a drawings root (holding the puzzle's "1-easy" ...) and a packaged data folder
    /// (receiving its "Levels/..." folder).</summary>
    public abstract void useFolders(string drawingsRoot, string dataFolder);

    /// <summary>The level a drawing shows; a drawing that is not a whole, solved level fails with the reason.</summary>
    public TLevel readLevel(string level)
    {
        var (_, svg) = SvgDocumentLoader.Load(level);
        return readLevel(svg);
    }

    internal abstract TLevel readLevel(XmlElement svg);

    /// <summary>Converts one drawing and writes its level file into <paramref name="packDestFolder"/>.</summary>
    public void processLevel(string level, string packDestFolder)
    {
        var text = write(readLevel(level));
        Directory.CreateDirectory(packDestFolder);
        File.WriteAllText(packDestFolder + "/" + LevelFileNames.LevelFileNameFor(level), text);
    }

    /// <summary>The level file's text.</summary>
    protected abstract string write(TLevel level);

    /// <summary>The game's own check of a level file, failing with a <see cref="GameDataException"/> that names <paramref name="fileName"/>.</summary>
    protected abstract void validate(TLevel level, string fileName);

    /// <summary>Starts a run with these services; the drawing reader logs where the run does.</summary>
    protected void useServices(ILog log, Random random)
    {
        _log = log;
        _random = random;
        svgParser = new SvgParser(log);
    }

    /// <summary>The drawings of <paramref name="origFolder"/>, or null when the folder cannot be read; then the folder's
    /// error says so, followed by <paramref name="leftAlone"/> (what was not touched because of it).</summary>
    protected string[]? drawingsOrError(string origFolder, FolderReport folder, string leftAlone)
    {
        _log.Info("#####processing category " + origFolder);
        try
        {
            return LevelFileNames.DrawingsIn(origFolder);
        }
        catch (DirectoryNotFoundException)
        {
            folder.Error = $"the folder {folder.Source} does not exist; {leftAlone}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.Error = $"the folder {folder.Source} cannot be read ({e.Message}); {leftAlone}";
        }
        _log.Error(folder.Error!);
        return null;
    }

    /// <summary>Writes down a drawing that gave no level file.</summary>
    protected void fail(FolderReport folder, string drawing, string reason)
    {
        folder.Failures.Add(new DrawingFailure(Path.GetFileName(drawing), reason));
        _log.Error($"{drawing}: {reason}");
    }

    /// <summary>A colour index below <paramref name="count"/> that no other line or piece of the level has yet.</summary>
    protected int newColour(HashSet<int> used, int count)
    {
        int c;
        do c = _random.Next(0, count);
        while (!used.Add(c));
        return c;
    }

    // The drawing's own checks name what to fix in the drawing; the game's rules are the last word on whether the
    // level it gives can be played (a board too large for the screen, say).
    protected TLevel playableOrFail(TLevel level)
    {
        try
        {
            validate(level, "the converted level");
        }
        catch (GameDataException e)
        {
            throw new SvgFormatException($"the level it gives cannot be played: {e.Message}", e);
        }
        return level;
    }
}
