/*
 * Replaces a draw list's content with a dark background and one text item: a fixed heading, a
 * blank line and the message. Build derives margin, font size and line width from the screen's
 * width, and Wrap puts in the line breaks by measuring at that same size.
 */
using System.Text;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>The picture shown once an error has stopped the game: the message, wrapped to the window, nothing else.</summary>
public static class StopScreen
{
    public static void Build(DrawList list, string message, System.Numerics.Vector2 screen, ITextMeasurer measurer)
    {
        list.Clear();
        list.Background = new Color(0.12f, 0.13f, 0.15f);
        var margin = screen.X * 0.06f;
        // A 1080 pixel wide screen gives 36; below 360 the floor of 12 holds.
        var fontSize = Math.Max(12f, screen.X / 30f);
        var width = screen.X - 2 * margin;
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Text = Wrap(measurer, "The game has stopped.\n\n" + message, fontSize, width);
        item.FontSize = fontSize;
        item.Color = new Color(0.95f, 0.95f, 0.95f);
        item.Align = TextAlign.Left;
        item.Position = new System.Numerics.Vector2(margin, margin);
        item.Size = new System.Numerics.Vector2(width, screen.Y - 2 * margin);
    }

    /// <summary>Greedy word wrap; a word wider than the line (a long path) is broken between characters.</summary>
    public static string Wrap(ITextMeasurer m, string text, float size, float width)
    {
        var sb = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            // Tests the output, not the paragraph index, so blank lines before the first text
            // vanish while later ones stay.
            if (sb.Length > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (m.Measure(candidate, size).X <= width) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { sb.Append(line).Append('\n'); line.Clear(); }
                // A word that fits a line by itself passes through unbroken, and its end stays in
                // the line for the next word to join.
                foreach (var ch in word)
                {
                    // An empty line takes its character unmeasured, so even a width narrower than
                    // one character yields no empty lines here.
                    if (line.Length > 0 && m.Measure(line.ToString() + ch, size).X > width) { sb.Append(line).Append('\n'); line.Clear(); }
                    line.Append(ch);
                }
            }
            sb.Append(line);
        }
        return sb.ToString();
    }
}
