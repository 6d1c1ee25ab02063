using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clearway.Platform.Storage;

/// <summary>
/// Record serialisation: compact output, names exactly as declared (or as given by [JsonPropertyName]), public
/// fields included, unknown keys ignored. Reading never throws: text that is not the record gives null.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        IncludeFields = true,
        PropertyNamingPolicy = null,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record read from <paramref name="text"/>, or null when it is empty, "null" or not the record.</summary>
    public static T? Deserialize<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
