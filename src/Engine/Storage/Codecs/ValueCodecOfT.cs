using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>A codec for values of type <typeparamref name="T"/>; read errors are <see cref="DecodeException"/>s.</summary>
internal abstract class ValueCodec<T> : ValueCodec
{
    protected ValueCodec(string typeName)
        : base(typeof(T), typeName)
    {
    }

    public abstract void Write(Utf8JsonWriter writer, T value);

    public abstract T Read(JsonElement element);

    public override void WriteBoxed(Utf8JsonWriter writer, object? value) => Write(writer, (T)value!);

    public override object? ReadBoxed(JsonElement element) => Read(element);
}
