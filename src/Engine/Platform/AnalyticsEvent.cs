using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>One call that reached the analytics SDK: its kind and its fields in the order they were sent.</summary>
public sealed class AnalyticsEvent
{
    public const string DIMENSION = "customDimension01";
    public const string PROGRESSION = "progression";
    public const string DESIGN = "design";
    public const string BUSINESS = "business";
    public const string AD = "ad";

    private static readonly JsonWriterOptions _writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public AnalyticsEvent(string kind, IReadOnlyList<KeyValuePair<string, object>> fields)
    {
        Kind = kind;
        Fields = fields;
    }

    public string Kind { get; }

    /// <summary>Values are texts, ints, floats, bools or maps of texts.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Fields { get; }

    /// <summary>The value of the field of that name, or null when the event has none.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var field in Fields)
            {
                if (field.Key == name)
                {
                    return field.Value;
                }
            }
            return null;
        }
    }

    /// <summary>The event as one line of JSON: "kind" first, then the fields; no line break inside.</summary>
    public string ToJsonLine()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", Kind);
            foreach (var (name, value) in Fields)
            {
                writer.WritePropertyName(name);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string text:
                writer.WriteStringValue(text);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float number:
                // JSON has no NaN or infinity; the text keeps the line readable instead of failing the write.
                writer.WriteStringValue(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case IReadOnlyDictionary<string, string> map:
                writer.WriteStartObject();
                foreach (var (key, text) in map)
                {
                    writer.WriteString(key, text);
                }
                writer.WriteEndObject();
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
