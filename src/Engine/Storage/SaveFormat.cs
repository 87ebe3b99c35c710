using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Storage.Codecs;

namespace Engine.Storage;

/// <summary>
/// The bytes of a save file: UTF-8 JSON without a byte-order mark, one object whose members are the keys in order,
/// each holding {"type": name of the value's type, "value": the value}; one key per line so a person can read it.
/// Numbers are written by the JSON writer, which never looks at the current culture.
/// </summary>
internal static class SaveFormat
{
    /// <summary>Deepest nesting of one value (a list of records of dictionaries ... counts one per level).</summary>
    public const int MaxValueDepth = 128;

    /// <summary>Larger files are not taken for save files; reading one whole would only exhaust memory.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private const string TypeProperty = "type";
    private const string ValueProperty = "value";

    // The relaxed encoder leaves Chinese and other text readable as UTF-8 instead of \u escapes. It only matters for
    // HTML embedding, which a save file never sees.
    private static readonly JsonWriterOptions ValueWriter = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxValueDepth,
    };

    private static readonly JsonWriterOptions FileWriter = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        NewLine = "\n",
    };

    private static readonly JsonReaderOptions ValueReader = new() { MaxDepth = MaxValueDepth + 1 };

    private static readonly JsonDocumentOptions FileReader = new()
    {
        MaxDepth = MaxValueDepth + 8,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The JSON form of <paramref name="value"/>; argument errors for values JSON would change or cannot end.</summary>
    public static JsonElement Encode<T>(ValueCodec<T> codec, T value)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer, ValueWriter))
        {
            try
            {
                codec.Write(writer, value);
            }
            catch (InvalidOperationException ex) when (writer.CurrentDepth >= MaxValueDepth)
            {
                throw new ArgumentException(
                    $"the value nests deeper than {MaxValueDepth} levels; a value that contains itself cannot be stored", ex);
            }
        }
        var reader = new Utf8JsonReader(buffer.WrittenSpan, ValueReader);
        return JsonElement.ParseValue(ref reader);
    }

    public static byte[] Serialize(OrderedDictionary<string, SaveEntry> entries)
    {
        var file = new ArrayBufferWriter<byte>(256 + entries.Count * 64);
        var entry = new ArrayBufferWriter<byte>(256);
        using (var root = new Utf8JsonWriter(file, FileWriter))
        using (var compact = new Utf8JsonWriter(entry, ValueWriter with { MaxDepth = MaxValueDepth + 1 }))
        {
            root.WriteStartObject();
            foreach (var (key, e) in entries)
            {
                entry.ResetWrittenCount();
                compact.Reset(entry);
                compact.WriteStartObject();
                compact.WriteString(TypeProperty, e.Type);
                compact.WritePropertyName(ValueProperty);
                e.Value.WriteTo(compact);
                compact.WriteEndObject();
                compact.Flush();
                root.WritePropertyName(key);
                root.WriteRawValue(entry.WrittenSpan, skipInputValidation: true);
            }
            root.WriteEndObject();
        }
        file.Write("\n"u8);
        return file.WrittenSpan.ToArray();
    }

    /// <summary>The entries of a file's bytes, or a <see cref="SaveFileException"/> saying what is wrong with them.</summary>
    public static OrderedDictionary<string, SaveEntry> Parse(string fileName, ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        if (span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes.Span)) throw SaveFileException.Damaged(fileName, "it is not UTF-8 text");

        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(bytes, FileReader);
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw SaveFileException.Damaged(fileName, $"it is not complete JSON ({ex.Message})", ex);
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw SaveFileException.Damaged(fileName, $"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of keys");

        var checkText = MayHoldEscapedSurrogate(bytes.Span);
        var entries = new OrderedDictionary<string, SaveEntry>(StringComparer.Ordinal);
        var index = 0;
        foreach (var property in root.EnumerateObject())
        {
            if (!TryGetText(() => property.Name, out var key))
                throw SaveFileException.Damaged(fileName, $"the name of its key number {index + 1} is not valid Unicode text");
            if (entries.ContainsKey(key)) throw SaveFileException.DamagedEntry(fileName, key, "appears twice");
            entries.Add(key, ParseEntry(fileName, key, property.Value, checkText));
            index++;
        }
        return entries;
    }

    private static SaveEntry ParseEntry(string fileName, string key, JsonElement element, bool checkText)
    {
        const string shape = "is not stored as {\"type\": ..., \"value\": ...}";
        if (element.ValueKind != JsonValueKind.Object) throw SaveFileException.DamagedEntry(fileName, key, shape);
        string? type = null;
        JsonElement? value = null;
        foreach (var p in element.EnumerateObject())
        {
            if (p.NameEquals(TypeProperty) && type == null && p.Value.ValueKind == JsonValueKind.String)
                type = p.Value.GetString();
            else if (p.NameEquals(ValueProperty) && value == null)
                value = p.Value;
            else
                throw SaveFileException.DamagedEntry(fileName, key, shape);
        }
        if (string.IsNullOrEmpty(type) || value == null) throw SaveFileException.DamagedEntry(fileName, key, shape);
        if (checkText && !HasValidText(value.Value)) throw SaveFileException.DamagedEntry(fileName, key, "holds text that is not valid Unicode");
        return new SaveEntry(type, value.Value);
    }

    /// <summary>
    /// Valid UTF-8 can still spell a lone surrogate as an escape ("\ud800"); only files with such an escape need every
    /// text looked at.
    /// </summary>
    private static bool MayHoldEscapedSurrogate(ReadOnlySpan<byte> json)
    {
        for (var at = json.IndexOf("\\u"u8); at >= 0 && at + 3 < json.Length; )
        {
            if (json[at + 2] is (byte)'d' or (byte)'D' && json[at + 3] is >= (byte)'8' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F')
                return true;
            var next = json[(at + 2)..].IndexOf("\\u"u8);
            at = next < 0 ? -1 : at + 2 + next;
        }
        return false;
    }

    // An escaped lone surrogate ("\ud800") is legal JSON but no .NET string; finding it now keeps every later read and
    // rewrite of the entry from failing halfway.
    private static bool HasValidText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetText(e.GetString, out _);
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (!HasValidText(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    if (!TryGetText(() => p.Name, out _) || !HasValidText(p.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    private static bool TryGetText(Func<string?> get, out string text)
    {
        try
        {
            text = get() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>False for a text with a lone surrogate, which JSON writers silently replace.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }
}
