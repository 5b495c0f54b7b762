using System.Text;
using System.Text.RegularExpressions;

namespace Regrowth.Tools.Fuzz;

/// <summary>
/// Seeded text mutations: characters flipped, spans cut or repeated, tokens the parsers care about put in,
/// numbers swapped for the ones at the edges of their types, and two inputs spliced. The same seed gives
/// the same sequence of inputs.
/// </summary>
public sealed partial class Mutator(Random random, IReadOnlyList<string> corpus)
{
    private static readonly string[] Tokens =
    [
        "-1", "0", "1", "-0", "0.5", "2147483647", "-2147483648", "2147483648", "4294967296", "9223372036854775807",
        "-9223372036854775808", "99999999999999999999", "1e38", "3.5e38", "1e39", "1e308", "1e400", "-1e39", "NaN", "Infinity",
        "null", "true", "false", "[]", "{}", "[[", "]]", "\"", "\"\"", ",", ":", "[", "]", "{", "}", "\n", "\r\n", "\r", "=", "==",
        "\u0000", "\uFFFF", "é", "\"X\"", "\"Y\"", "\"x\"", "\"v\"", "\"l\"", "\"r\"", "\"c\"", "\"b\"", "\"p\"", "\"o\"",
        "{\"X\":0,\"Y\":0}", "{\"X\":65536,\"Y\":65536}", "\"trees\":[]", "\"minigames\":null", "\"experienceParams\":{}",
    ];

    private static readonly string[] Numbers =
    [
        "-1", "0", "2147483647", "-2147483648", "2147483648", "65536", "1000000", "1000000000", "9223372036854775807",
        "1e39", "-1e39", "1e-45", "0.5", "-0.5", "1e308", "3.4028235e38",
    ];

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    public string Next()
    {
        var text = corpus[random.Next(corpus.Count)];
        var rounds = 1 + random.Next(4);
        for (var i = 0; i < rounds; i++) text = Once(text);
        return text;
    }

    private string Once(string text)
    {
        if (text.Length == 0) return Tokens[random.Next(Tokens.Length)];
        var at = random.Next(text.Length);
        switch (random.Next(7))
        {
            case 0:
                // Any character a file read as text can hold (no lone surrogates).
                var ch = (char)random.Next(0, 0xD800);
                return text[..at] + ch + text[(at + 1)..];
            case 1:
                return text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(16)));
            case 2:
                {
                    var length = Math.Min(text.Length - at, 1 + random.Next(64));
                    return text.Insert(at, text.Substring(at, length));
                }
            case 3:
                return text.Insert(at, Tokens[random.Next(Tokens.Length)]);
            case 4:
                {
                    var numbers = NumberPattern().Matches(text);
                    if (numbers.Count == 0) goto case 3;
                    var m = numbers[random.Next(numbers.Count)];
                    return text[..m.Index] + Numbers[random.Next(Numbers.Length)] + text[(m.Index + m.Length)..];
                }
            case 5:
                {
                    var other = corpus[random.Next(corpus.Count)];
                    var cut = other.Length == 0 ? 0 : random.Next(other.Length);
                    return text[..at] + other[cut..];
                }
            default:
                {
                    // A line or member repeated many times: long inputs and repeated keys.
                    var line = text[at..Math.Min(text.Length, at + 1 + random.Next(40))];
                    var sb = new StringBuilder(text[..at]);
                    for (var k = random.Next(2, 200); k > 0; k--) sb.Append(line);
                    return sb.Append(text[at..]).ToString();
                }
        }
    }
}
