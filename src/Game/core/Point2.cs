using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Regrowth.Game.core;

/// <summary>The 2D point of the level files: two single-precision floats, "X" and "Y" in JSON.</summary>
[JsonConverter(typeof(Point2.JsonForm))]
public readonly record struct Point2(float X, float Y)
{
    /// <summary>Writes {"X":1.0,"Y":2.5}: shortest round-trip floats, ".0" on whole numbers.
    /// Reads members without regard to case and skips members it does not know.</summary>
    public sealed class JsonForm : JsonConverter<Point2>
    {
        public override Point2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("A point must be an object with \"X\" and \"Y\".");
            float x = 0, y = 0;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) return new Point2(x, y);
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Malformed point.");
                var name = reader.GetString();
                reader.Read();
                if (string.Equals(name, "X", StringComparison.OrdinalIgnoreCase)) x = ReadFloat(ref reader);
                else if (string.Equals(name, "Y", StringComparison.OrdinalIgnoreCase)) y = ReadFloat(ref reader);
                else reader.Skip();
            }
            throw new JsonException("A point ends early.");
        }

        private static float ReadFloat(ref Utf8JsonReader reader)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("A point coordinate must be a number.");
            return reader.GetSingle();
        }

        public override void Write(Utf8JsonWriter writer, Point2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("X");
            writer.WriteRawValue(FormatFloat(value.X), skipInputValidation: true);
            writer.WritePropertyName("Y");
            writer.WriteRawValue(FormatFloat(value.Y), skipInputValidation: true);
            writer.WriteEndObject();
        }

        public static string FormatFloat(float value)
        {
            if (!float.IsFinite(value)) throw new JsonException($"{value} cannot be written as a JSON number.");
            var text = value.ToString("R", CultureInfo.InvariantCulture);
            // Whole numbers keep a decimal point so the files read as floats everywhere; exponent forms are already numbers.
            return text.Contains('.') || text.Contains('E') ? text : text + ".0";
        }
    }
}
