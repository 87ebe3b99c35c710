/*
 * Stores JSON members as a list, so the writer emits them in the order added; key lookups scan
 * from the front and return the first match.
 */
namespace Generators;

/// <summary>An object of the written JSON: members in insertion order.</summary>
public sealed class JsonObject : List<KeyValuePair<string, object?>>
{
    public void Add(string key, object? value) => Add(new KeyValuePair<string, object?>(key, value));

    public object? this[string key]
    {
        get => Find(key).Value;
        set
        {
            // An existing key keeps its position; Add would append a duplicate.
            var i = FindIndex(p => p.Key == key);
            if (i >= 0) this[i] = new(key, value);
            else Add(key, value);
        }
    }

    private KeyValuePair<string, object?> Find(string key)
    {
        foreach (var p in this)
            if (p.Key == key) return p;
        throw new KeyNotFoundException(key);
    }
}
