namespace Regrowth.Game.core;

/// <summary>
/// Reads our .properties texts: one key=value per line, empty lines skipped, the value runs to the
/// second "=" (anything after it is dropped), carriage returns are stripped from the value, nothing is trimmed.
/// A line without "=" or a repeated key is an error; what was read before it stays in the dictionary filled.
/// </summary>
public static class PropertiesParser
{
    public static void Parse(string text, string fileName, Dictionary<string, string> into)
    {
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            var eq = line.IndexOf('=');
            if (eq < 0)
                throw new FormatException($"{fileName}: line {n + 1} has no \"=\".");
            var key = line[..eq];
            var rest = line[(eq + 1)..];
            var second = rest.IndexOf('=');
            var value = (second < 0 ? rest : rest[..second]).Replace("\r", "");
            if (!into.TryAdd(key, value))
                throw new FormatException($"{fileName}: line {n + 1} repeats the key \"{key}\".");
        }
    }
}
