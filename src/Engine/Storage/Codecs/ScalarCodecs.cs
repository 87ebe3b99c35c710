/*
 * Pairs a write function with a strict read function for each built-in single type and exposes the
 * pairs as shared codec objects. A reader tests the JSON kind before it converts, and answers a
 * wrong kind or an out-of-range number with a DecodeException, which SaveFile.TryGet turns into a
 * SaveFileException naming the key. The vector codecs are built on the float pair, so their
 * components follow the same rules as a lone float. Nothing here changes after initialisation.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>
/// The built-in single values. Floating-point numbers are written in their shortest exact form and read straight into
/// their own type, so every finite value comes back bit for bit; NaN and the infinities, which JSON has no number for,
/// are stored as the texts "NaN", "Infinity" and "-Infinity". Vectors are lists of their components.
/// </summary>
internal static class ScalarCodecs
{
    /// <summary>
    /// The name given here is stored beside each value and compared on reading, so renaming a codec
    /// makes entries already saved under the old name unreadable.
    /// </summary>
    public static readonly ScalarCodec<int> Int = new("int", (w, v) => w.WriteNumberValue(v), ReadInt);
    public static readonly ScalarCodec<long> Long = new("long", (w, v) => w.WriteNumberValue(v), ReadLong);
    public static readonly ScalarCodec<float> Float = new("float", WriteFloat, ReadFloat);
    public static readonly ScalarCodec<double> Double = new("double", WriteDouble, ReadDouble);
    public static readonly ScalarCodec<decimal> Decimal = new("decimal", (w, v) => w.WriteNumberValue(v), ReadDecimal);
    public static readonly ScalarCodec<bool> Bool = new("bool", (w, v) => w.WriteBooleanValue(v), ReadBool);

    // Texts may be null as values but never as dictionary keys; the dictionary codec refuses a null key.
    public static readonly ScalarCodec<string?> String = new("string", WriteString, ReadString);

    public static readonly ScalarCodec<Vector2> Vector2 = new("Vector2", (w, v) => WriteFloats(w, v.X, v.Y), e =>
    {
        var c = ReadFloats(e, 2, "Vector2");
        return new Vector2(c[0], c[1]);
    });

    public static readonly ScalarCodec<Vector3> Vector3 = new("Vector3", (w, v) => WriteFloats(w, v.X, v.Y, v.Z), e =>
    {
        var c = ReadFloats(e, 3, "Vector3");
        return new Vector3(c[0], c[1], c[2]);
    });

    /// <summary>
    /// W goes last, matching the constructor's argument order in the reader; both sides must keep
    /// the same order, since the list carries no component names.
    /// </summary>
    public static readonly ScalarCodec<Quaternion> Quaternion = new("Quaternion", (w, v) => WriteFloats(w, v.X, v.Y, v.Z, v.W), e =>
    {
        var c = ReadFloats(e, 4, "Quaternion");
        return new Quaternion(c[0], c[1], c[2], c[3]);
    });

    public static IEnumerable<ValueCodec> All => [Int, Long, Float, Double, Decimal, Bool, String, Vector2, Vector3, Quaternion];

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws InvalidOperationException on anything
    /// but a number. It returns false for 3.5 or 2147483648, so neither is rounded or wrapped.
    /// </summary>
    private static int ReadInt(JsonElement e)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw DecodeException.Expected("a whole number of 32 bits", e);

    private static long ReadLong(JsonElement e)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw DecodeException.Expected("a whole number of 64 bits", e);

    private static decimal ReadDecimal(JsonElement e)
        => e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var v) ? v : throw DecodeException.Expected("a decimal number", e);

    private static bool ReadBool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw DecodeException.Expected("true or false", e),
    };

    private static void WriteString(Utf8JsonWriter w, string? v)
    {
        // The message has no full stop because SaveFile.Set catches this exception and puts the
        // text into its own sentence with key and file name.
        if (v == null) w.WriteNullValue();
        else if (!SaveFormat.IsWellFormed(v)) throw new ArgumentException("a text holds a lone surrogate, which JSON would turn into U+FFFD");
        else w.WriteStringValue(v);
    }

    /// <summary>
    /// GetString would throw InvalidOperationException on an escaped lone surrogate;
    /// SaveFormat.Parse refuses such entries before they get here.
    /// </summary>
    private static string? ReadString(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw DecodeException.Expected("a text", e),
    };

    private static void WriteFloat(Utf8JsonWriter w, float v)
    {
        // The JSON writer throws on NaN and the infinities, so they must take the text branch.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(NonFiniteText(float.IsNaN(v), v > 0));
    }

    private static void WriteDouble(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(NonFiniteText(double.IsNaN(v), v > 0));
    }

    /// <summary>
    /// NaN has to be tested first: v &gt; 0 is false for it, so it would otherwise be stored as
    /// "-Infinity".
    /// </summary>
    private static string NonFiniteText(bool nan, bool positive) => nan ? "NaN" : positive ? "Infinity" : "-Infinity";

    private static float ReadFloat(JsonElement e)
    {
        // A number too large for the type would read as an infinity; this writer never stores one that way.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v)) return v;
        if (e.ValueKind == JsonValueKind.String)
        {
            // The match is exact, case included; any other text, such as "nan" or "1.5", falls
            // through to the exception.
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw DecodeException.Expected("a number within the range of float", e);
    }

    private static double ReadDouble(JsonElement e)
    {
        // 1e39 is accepted here though ReadFloat refuses it; 1e309 parses as infinity and is
        // refused by the finite test.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v)) return v;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw DecodeException.Expected("a number within the range of double", e);
    }

    private static void WriteFloats(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        // Going through WriteFloat lets a component be non-finite: (1, NaN) becomes [1,"NaN"].
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }

    private static float[] ReadFloats(JsonElement e, int count, string what)
    {
        // The kind comes first because GetArrayLength throws on a non-array. The exact count lets
        // callers index the result without checks.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw DecodeException.Expected($"a {what}: a list of {count} numbers", e);
        var result = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            try
            {
                result[i] = ReadFloat(item);
            }
            catch (DecodeException ex)
            {
                // The counter still points at the failing item: for [1,true] it adds "[1]" to the
                // place reported.
                throw ex.At($"[{i}]");
            }
            i++;
        }
        return result;
    }
}
