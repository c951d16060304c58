using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DevServer;

/// <summary>Small JSON objects for the voice service's answers and notices: texts, integers and flags.</summary>
public static class Json
{
    /// <summary>One object of the given fields, in order.</summary>
    public static string Object(params (string name, object? value)[] fields)
    {
        var buffer = new MemoryStream();
        // Texts as they are (not as \u escapes): the answers are read by programs and people, never put in a page.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                switch (value)
                {
                    case null: w.WriteNull(name); break;
                    case bool b: w.WriteBoolean(name, b); break;
                    case int i: w.WriteNumber(name, i); break;
                    case long l: w.WriteNumber(name, l); break;
                    case IEnumerable<string> raw: // already JSON texts
                        w.WriteStartArray(name);
                        foreach (string item in raw) w.WriteRawValue(item);
                        w.WriteEndArray();
                        break;
                    default: w.WriteString(name, value.ToString()); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The text field of a parsed object, or "" when it is missing or not a text.</summary>
    public static string Text(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
