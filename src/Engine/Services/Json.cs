using System.Text.Json;
using System.Text.Json.Nodes;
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

    /// <summary>The document with the values of the named keys (at any depth) replaced by "***", for logging
    /// replies that carry personal data; null when the text is not JSON.</summary>
    public static string? Masked(string text, IReadOnlyCollection<string> keys)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException) { return null; }
        if (root == null) return null;
        Mask(root, keys);
        return root.ToJsonString();
    }

    static void Mask(JsonNode node, IReadOnlyCollection<string> keys)
    {
        if (node is JsonObject o)
        {
            foreach (var name in o.Select(p => p.Key).ToArray())
            {
                if (keys.Contains(name)) { o[name] = "***"; continue; }
                var child = o[name];
                if (child != null) Mask(child, keys);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a) if (child != null) Mask(child, keys);
        }
    }
}
