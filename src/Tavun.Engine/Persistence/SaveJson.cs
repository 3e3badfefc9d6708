using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavun.Engine.Persistence;

/// <summary>
/// How values become JSON in a save file: compact, culture-free, public fields of records in their
/// declaration order, enums as their numbers, dates as round-trip text keeping their kind.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            WriteIndented = false,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.Strict,
            // The default encoder escapes '+' (as \u002B), which would change the stored dates' text;
            // the file is never embedded in HTML, so only what JSON itself requires is escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new RoundTripDateTimeConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>"o" on write (+hh:mm for local dates, Z for UTC, nothing for unspecified); 0-7 fraction digits on read.</summary>
    private sealed class RoundTripDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("A date must be text");
            var text = reader.GetString()!;
            if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
                throw new JsonException("Not a date");
            return value;
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
            => writer.WriteStringValue(value.ToString("o", CultureInfo.InvariantCulture));
    }
}
