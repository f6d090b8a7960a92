using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Knights.Game.Core;

/// <summary>
/// The JSON reader and writer settings shared by the project record, the settings assets and the array
/// wrapper: keys match members whatever their letter case, public fields count as members, and
/// enumerations are read from their value names or numbers (written as names).
/// </summary>
public static class SharedJson
{
    public static JsonSerializerOptions Options { get; } = Create(indented: false);
    public static JsonSerializerOptions IndentedOptions { get; } = Create(indented: true);

    private static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            WriteIndented = indented,
            // Build-time code for the start-up records; anything else (the array wrapper, later records) by reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(SharedJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        o.Converters.Add(new EnumNameConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>
    /// Reads <paramref name="json"/> as one JSON object into a <typeparamref name="T"/>. Text that is not
    /// JSON, not an object, or has a value of the wrong type gives false and a reason, never an exception.
    /// </summary>
    public static bool TryReadObject<T>(string? json, out T? value, out string error) where T : class
    {
        value = null;
        error = "";
        if (json == null)
        {
            error = "no text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object, found {doc.RootElement.ValueKind}";
                return false;
            }
            value = doc.RootElement.Deserialize<T>(Options);
            if (value != null) return true;
            error = "the object could not be read";
            return false;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
