using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>
/// Dictionaries as a list of [key, value] pairs in enumeration order, which for a dictionary that was only ever added
/// to is the order of insertion; reading adds the pairs back in file order. Pairs let any key type (a vector, say) be
/// stored as itself rather than as a text that would have to be parsed back.
/// </summary>
internal sealed class DictionaryCodec<TKey, TValue> : ValueCodec<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    private readonly ValueCodec<TKey> _key;
    private readonly ValueCodec<TValue> _value;

    public DictionaryCodec(ValueCodec<TKey> key, ValueCodec<TValue> value)
        : base($"Dictionary<{key.TypeName},{value.TypeName}>")
    {
        _key = key;
        _value = value;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue>? value)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var (k, v) in value)
        {
            writer.WriteStartArray();
            _key.Write(writer, k);
            _value.Write(writer, v);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    public override Dictionary<TKey, TValue>? Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.Array) throw DecodeException.Expected("a list of [key, value] pairs", element);
        var dictionary = new Dictionary<TKey, TValue>(element.GetArrayLength());
        var i = 0;
        foreach (var pair in element.EnumerateArray())
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw DecodeException.Expected("a [key, value] pair", pair).At($"[{i}]");
            TKey key;
            TValue value;
            try
            {
                key = _key.Read(pair[0]) ?? throw new DecodeException("a key is missing (null)");
            }
            catch (DecodeException ex)
            {
                throw ex.At($"[{i}].key");
            }
            try
            {
                value = _value.Read(pair[1]);
            }
            catch (DecodeException ex)
            {
                throw ex.At($"[{i}].value");
            }
            if (!dictionary.TryAdd(key, value)) throw new DecodeException($"the key {pair[0].GetRawText()} appears twice").At($"[{i}]");
            i++;
        }
        return dictionary;
    }
}
