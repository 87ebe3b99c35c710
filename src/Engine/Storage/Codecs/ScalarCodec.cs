using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>A codec for a single value (number, truth value, text, vector) made of two functions.</summary>
internal sealed class ScalarCodec<T> : ValueCodec<T>
{
    private readonly Action<Utf8JsonWriter, T> _write;
    private readonly Func<JsonElement, T> _read;
    private readonly bool _canBeKey;

    public ScalarCodec(string typeName, Action<Utf8JsonWriter, T> write, Func<JsonElement, T> read, bool canBeKey = true)
        : base(typeName)
    {
        _write = write;
        _read = read;
        _canBeKey = canBeKey;
    }

    public override bool CanBeKey => _canBeKey;

    public override void Write(Utf8JsonWriter writer, T value) => _write(writer, value);

    public override T Read(JsonElement element) => _read(element);
}
