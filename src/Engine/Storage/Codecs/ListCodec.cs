/*
 * Stores a list as a JSON array in index order, with the item codec doing the work for each
 * element; null and an empty list stay distinct.
 */
using System.Text.Json;

namespace Engine.Storage.Codecs;

internal sealed class ListCodec<T> : ValueCodec<List<T>?>
{
    private readonly ValueCodec<T> _item;

    public ListCodec(ValueCodec<T> item)
        : base($"List<{item.TypeName}>")
    {
        _item = item;
    }

    public override void Write(Utf8JsonWriter writer, List<T>? value)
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

    public override List<T>? Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.Array) throw DecodeException.Expected("a list", element);
        var list = new List<T>(element.GetArrayLength());
        foreach (var item in element.EnumerateArray())
        {
            try
            {
                list.Add(_item.Read(item));
            }
            catch (DecodeException ex)
            {
                // No counter is needed: a failed Read adds nothing, so Count is still the failing
                // item's index. After two good items, a bad third is reported at [2].
                throw ex.At($"[{list.Count}]");
            }
        }
        return list;
    }
}
