using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Web;

/// <summary>
/// Maps a JSON object onto a record by its public field and property names (exact letter case). Members missing from
/// the text keep their defaults, unknown ones are ignored, and numbers may come quoted.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record mapped from <paramref name="json"/>; throws <see cref="FormatException"/> with the reason when it cannot be.</summary>
    public static T FromJson<T>(string json) where T : class, new()
        => TryFromJson<T>(json, out var value, out var error) ? value : throw new FormatException(error);

    public static bool TryFromJson<T>(string? json, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class, new()
    {
        value = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = $"Empty text cannot be read as {typeof(T).Name}.";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException ex)
        {
            error = $"Text is not a {typeof(T).Name}: {ex.Message}";
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = $"{typeof(T).Name} cannot be mapped: {ex.Message}";
            return false;
        }
        if (value == null)
        {
            error = $"Text holds no {typeof(T).Name} object.";
            return false;
        }
        error = null;
        return true;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);
}
