/*
 * Stores an array as a JSON list, handing each element to the item codec in index order; a null
 * array is written as null and so stays distinct from an empty one.
 */
using System.Text.Json;

namespace Engine.Storage.Codecs;

internal sealed class ArrayCodec<T> : ValueCodec<T[]?>
{
    private readonly ValueCodec<T> _item;

    public ArrayCodec(ValueCodec<T> item)
        : base($"{item.TypeName}[]")
    {
        _item = item;
    }

    public override void Write(Utf8JsonWriter writer, T[]? value)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var item in value) _item.Write(writer, item);
        writer.WriteEndArray();
    }

    public override T[]? Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.Array) throw DecodeException.Expected("a list", element);
        // The list's length is known up front, so the array has the exact size and i fills every
        // slot.
        var array = new T[element.GetArrayLength()];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            try
            {
                array[i] = _item.Read(item);
            }
            catch (DecodeException ex)
            {
                // Nested paths grow outwards: ".pos" from element 2 becomes "[2].pos".
                throw ex.At($"[{i}]");
            }
            i++;
        }
        return array;
    }
}
