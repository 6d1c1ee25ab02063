using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clearway.Game.Content;

/// <summary>
/// Enum values as names, read without regard to case and written in camelCase. An unknown name fails with the
/// list of allowed names, so a typo in a content file says what was meant.
/// </summary>
public sealed class NamedEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    private static readonly string Allowed = string.Join(", ", Enum.GetNames<T>().Select(JsonNamingPolicy.CamelCase.ConvertName));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected one of: {Allowed}");
        string? text = reader.GetString();
        if (text is not null && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(text, ignoreCase: true, out T value)) return value;
        throw new JsonException($"'{text}' is not one of: {Allowed}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(JsonNamingPolicy.CamelCase.ConvertName(value.ToString()));
}
