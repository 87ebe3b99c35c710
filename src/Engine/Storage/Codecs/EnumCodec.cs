using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>Enums by name, so reordering an enum's members keeps old saves meaning what they meant.</summary>
internal sealed class EnumCodec<T> : ValueCodec<T>
    where T : struct, Enum
{
    public EnumCodec(string typeName)
        : base(typeName)
    {
    }

    public override bool CanBeKey => true;

    // Values without a name are written as their number, which parses back the same way.
    public override void Write(Utf8JsonWriter writer, T value) => writer.WriteStringValue(value.ToString());

    public override T Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String && Enum.TryParse<T>(element.GetString(), ignoreCase: false, out var value))
            return value;
        throw element.ValueKind == JsonValueKind.String
            ? new DecodeException($"'{element.GetString()}' is not a value of {TypeName}")
            : DecodeException.Expected($"the name of a {TypeName} value", element);
    }
}
