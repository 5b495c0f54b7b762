namespace Regrowth.Tools.Balance;

/// <summary>One line per run on the terminal, redrawn in place: which player, how far, at what game time.</summary>
public sealed class ProgressBar(TextWriter to)
{
    private const int Width = 30;
    private string _name = "";
    private int _of = 1;

    public void Start(string name, int levels)
    {
        _name = name;
        _of = Math.Max(1, levels);
        Report(1, 0);
    }

    public void Report(int level, double seconds)
    {
        var filled = Math.Clamp(level * Width / _of, 0, Width);
        to.Write($"\r{_name,-22} [{new string('#', filled)}{new string('.', Width - filled)}] level {level,3}/{_of}  {Time.Format(seconds),-16}");
        to.Flush();
    }

    public void Done() => to.WriteLine();
}
