using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Reads JSON into records field by field: names match exactly, a missing key keeps the field's
/// default, numbers written as strings are read too.</summary>
public static class Json
{
    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static bool TryRead<T>(string text, out T? value, out string error) where T : class
    {
        value = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, s_options);
            if (value == null) { error = "null document"; return false; }
            return true;
        }
        catch (JsonException e) { error = e.Message; return false; }
        catch (NotSupportedException e) { error = e.Message; return false; }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, s_options);

    /// <summary>The document as it may be logged: only the values of the keys known to be safe (at any depth)
    /// are kept, every other value becomes "***", so a field renamed or added by a server is hidden by default.
    /// Read as a stream, so a repeated key or deep nesting does not matter; null, never a throw, when the text
    /// is not JSON.</summary>
    public static string? Masked(string text, IReadOnlySet<string> safeKeys)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                while (reader.Read())
                {
                    switch (reader.TokenType)
                    {
                        case JsonTokenType.StartObject: w.WriteStartObject(); break;
                        case JsonTokenType.EndObject: w.WriteEndObject(); break;
                        case JsonTokenType.StartArray: w.WriteStartArray(); break;
                        case JsonTokenType.EndArray: w.WriteEndArray(); break;
                        case JsonTokenType.PropertyName:
                            var name = reader.GetString() ?? "";
                            w.WritePropertyName(name);
                            if (safeKeys.Contains(name)) break;
                            reader.Read();
                            reader.Skip(); // the value, with all it holds
                            w.WriteStringValue("***");
                            break;
                        default:
                            // a value outside any key (a bare document, say) is no known field
                            if (reader.CurrentDepth == 0) { w.WriteStringValue("***"); break; }
                            switch (reader.TokenType)
                            {
                                case JsonTokenType.String: w.WriteStringValue(reader.GetString()); break;
                                case JsonTokenType.Number: w.WriteRawValue(reader.ValueSpan, skipInputValidation: true); break;
                                case JsonTokenType.True: w.WriteBooleanValue(true); break;
                                case JsonTokenType.False: w.WriteBooleanValue(false); break;
                                default: w.WriteNullValue(); break;
                            }
                            break;
                    }
                }
            }
            return Encoding.UTF8.GetString(ms.ToArray());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }
}
