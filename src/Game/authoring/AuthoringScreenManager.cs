using Regrowth.Engine;

namespace Regrowth.Game.authoring;

/// <summary>
/// Shows what the converters did when the authoring screen loaded: per folder how many drawings became level
/// files, and each drawing that failed with its file name and the reason; or, without an asset folder, that
/// nothing was converted and why.
/// </summary>
public sealed class AuthoringScreenManager : Component
{
    public FlowLevelsParser? flowLevelsParser;
    public BlockPuzzleLevelsParser? blockPuzzleLevelsParser;
    public Text? assetFolderText;
    public Text? summaryText;
    /// <summary>Makes one row of the list under the summary: its text, and whether it reports a failure.</summary>
    public Action<string, bool>? addRow;

    /// <summary>The asset folder the converters started from, or null with <see cref="assetFolderProblem"/> set.</summary>
    public string? assetFolder;
    public string? assetFolderProblem;

    protected override void Start() => refreshScreen();

    public void refreshScreen()
    {
        if (assetFolder == null)
        {
            var problem = assetFolderProblem ?? "no asset folder";
            if (assetFolderText != null) assetFolderText.Value = char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
            if (summaryText != null)
                summaryText.Value = "Nothing was converted and nothing written. Start the game with --asset-dir DIR " +
                                   "(the src/Game folder of the repository), or from inside the repository.";
            return;
        }
        var root = AuthoringPaths.RootOf(assetFolder);
        if (assetFolderText != null) assetFolderText.Value = "Asset folder: " + assetFolder;
        var reports = new[] { flowLevelsParser?.report, blockPuzzleLevelsParser?.report }.OfType<ConversionReport>().ToArray();
        if (summaryText != null)
        {
            var converted = reports.Sum(r => r.Converted);
            var failed = reports.Sum(r => r.Failed);
            summaryText.Value = $"{converted} drawings converted, {failed} failed";
        }
        foreach (var report in reports)
            foreach (var folder in report.Folders)
            {
                var name = Path.GetRelativePath(root, folder.Source);
                var into = Path.GetRelativePath(root, folder.Destination);
                addRow?.Invoke(folder.Error != null
                    ? $"{name}: not converted. {folder.Error}"
                    : $"{name}: {folder.Converted} converted into {into}" +
                      (folder.Failures.Count > 0 ? $", {folder.Failures.Count} failed" : ""), folder.Error != null);
                foreach (var f in folder.Failures) addRow?.Invoke($"{f.FileName}: {f.Reason}", true);
            }
    }
}
