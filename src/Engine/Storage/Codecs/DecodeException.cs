using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>A stored value that does not have the shape of its type; <see cref="Where"/> grows as it leaves nested values.</summary>
internal sealed class DecodeException : Exception
{
    public DecodeException(string problem, Exception? inner = null)
        : base(problem, inner)
    {
    }

    /// <summary>Path inside the value, such as "[2].pos"; empty for the value itself.</summary>
    public string Where { get; private set; } = "";

    public DecodeException At(string segment)
    {
        Where = segment + Where;
        return this;
    }

    public static DecodeException Expected(string what, JsonElement found)
        => new($"expected {what}, found {Describe(found)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "nothing (null)",
        _ => "no value",
    };
}
