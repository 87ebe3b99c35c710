using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>
/// Turns values of one type into their JSON form in a save file and back. <see cref="TypeName"/> is stored beside each
/// value, so a key reads back only as the type it was written with.
/// </summary>
internal abstract class ValueCodec
{
    protected ValueCodec(Type type, string typeName)
    {
        Type = type;
        TypeName = typeName;
    }

    public Type Type { get; }

    public string TypeName { get; }

    /// <summary>Values compare by value and are never null, so they may key a dictionary.</summary>
    public virtual bool CanBeKey => false;

    public abstract void WriteBoxed(Utf8JsonWriter writer, object? value);

    public abstract object? ReadBoxed(JsonElement element);
}
