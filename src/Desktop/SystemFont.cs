using SkiaSharp;

namespace Regrowth.Desktop;

/// <summary>The TTF bytes of the system's sans-serif face (and its bold face when there is one): no font ships with the game.</summary>
public sealed record SystemFont(byte[] Regular, byte[]? Bold, string FamilyName)
{
    /// <summary>The matched faces, or null with the reason when the system has no usable font.</summary>
    public static SystemFont? Find(out string problem)
    {
        problem = "";
        try
        {
            using var regular = SKFontManager.Default.MatchFamily("sans-serif");
            var bytes = ReadAll(regular);
            if (bytes == null)
            {
                problem = "no sans-serif font was found on this system (install one, e.g. the DejaVu fonts)";
                return null;
            }
            using var bold = SKFontManager.Default.MatchFamily("sans-serif", SKFontStyle.Bold);
            var boldBytes = bold != null && bold.IsBold ? ReadAll(bold) : null;
            return new SystemFont(bytes, boldBytes, regular!.FamilyName);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or IOException)
        {
            problem = "the system fonts could not be read: " + e.Message;
            return null;
        }
    }

    private static byte[]? ReadAll(SKTypeface? face)
    {
        if (face == null) return null;
        using var stream = face.OpenStream(out _);
        if (stream == null || !stream.HasLength || stream.Length == 0) return null;
        var data = new byte[stream.Length];
        var read = stream.Read(data, data.Length);
        return read == data.Length ? data : null;
    }
}
