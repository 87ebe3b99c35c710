/*
 * Stores a set as a JSON list in the set's enumeration order and rebuilds it by adding the members
 * back one at a time; null is kept as null, an empty set as an empty list.
 */
using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>Sets as lists of their members; a member that appears twice means the file was damaged.</summary>
internal sealed class HashSetCodec<T> : ValueCodec<HashSet<T>?>
{
    private readonly ValueCodec<T> _item;

    public HashSetCodec(ValueCodec<T> item)
        : base($"HashSet<{item.TypeName}>")
    {
        _item = item;
    }

    public override void Write(Utf8JsonWriter writer, HashSet<T>? value)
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

    public override HashSet<T>? Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.Array) throw DecodeException.Expected("a list of set members", element);
        var set = new HashSet<T>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            T member;
            try
            {
                member = _item.Read(item);
            }
            catch (DecodeException ex)
            {
                throw ex.At($"[{i}]");
            }
            // Add returns false for a member equal to an earlier one, so [1,2,1] fails at [2]. The
            // check stands outside the try, whose catch would put the index into the path a second
            // time.
            if (!set.Add(member)) throw new DecodeException($"the member {item.GetRawText()} appears twice").At($"[{i}]");
            i++;
        }
        return set;
    }
}
