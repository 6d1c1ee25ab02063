/*
 * Converts a Vector3 to and from a three-number JSON array; Read accepts just that shape and
 * throws JsonException for a wrong token type or count.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clearway.Game.Content;

/// <summary>Reads and writes a <see cref="Vector3"/> as a JSON array <c>[x, y, z]</c>, which keeps the content files short.</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a point written as [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n == 3 before the store makes a fourth number a JsonException rather than an
            // out-of-range write to the span; nested arrays, strings and nulls fail the token
            // test.
            if (reader.TokenType != JsonTokenType.Number || n == 3) throw new JsonException("expected a point written as [x, y, z]");
            v[n++] = reader.GetSingle();
        }
        // An array such as [1, 2] leaves the loop with n at 2 and is rejected, so missing
        // coordinates are not filled with zeros.
        if (n != 3) throw new JsonException("expected a point written as [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
