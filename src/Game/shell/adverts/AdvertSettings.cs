using System.Text.Json;
using Engine;

namespace Game.Shell;

/// <summary>
/// The advert and analytics accounts and the local advert's timings, from "settings/adverts.json" in the content
/// folder. The ids, keys and tokens are empty unless an account is configured there; they are handed to the provider
/// and the sink only, and never written to the log. A missing or unreadable file gives the defaults.
/// </summary>
public sealed class AdvertSettings
{
    public const string RelativePath = "settings/adverts.json";
    public const float DefaultLoadDelay = 1.5f;
    public const float DefaultAdvertSeconds = 5f;

    public string AppID { get; init; } = "";
    public string AppKey { get; init; } = "";
    public string RewardVideoID { get; init; } = "";
    public string AnalyticsClientId { get; init; } = "";
    public string AnalyticsClientToken { get; init; } = "";

    /// <summary>Paid-out adverts are written to the local analytics file; off unless switched on.</summary>
    public bool AnalyticsEnabled { get; init; }

    /// <summary>Seconds the local advert takes to load.</summary>
    public float LoadDelaySeconds { get; init; } = DefaultLoadDelay;

    /// <summary>Seconds the local advert must be watched to pay.</summary>
    public float AdvertSeconds { get; init; } = DefaultAdvertSeconds;

    public static AdvertSettings Load()
    {
        var path = Path.Combine(Application.ContentRoot, RelativePath);
        if (!File.Exists(path)) return new AdvertSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not an object");
            return new AdvertSettings
            {
                AppID = Text(root, "appId"),
                AppKey = Text(root, "appKey"),
                RewardVideoID = Text(root, "rewardVideoId"),
                AnalyticsClientId = Text(root, "analyticsClientId"),
                AnalyticsClientToken = Text(root, "analyticsClientToken"),
                AnalyticsEnabled = root.TryGetProperty("analyticsEnabled", out var on) && on.ValueKind == JsonValueKind.True,
                LoadDelaySeconds = Seconds(root, "loadDelaySeconds", DefaultLoadDelay),
                AdvertSeconds = Seconds(root, "advertSeconds", DefaultAdvertSeconds),
            };
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            // The message names the file and the fault, never a value of it.
            Log.Warning($"{RelativePath} cannot be read ({ex.GetType().Name}); adverts run without an account and analytics stay off.");
            return new AdvertSettings();
        }
    }

    private static string Text(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static float Seconds(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var s)) return fallback;
        if (float.IsFinite(s) && s >= 0f && s <= 60f) return s;
        Log.Warning($"{RelativePath}: {name} must lie between 0 and 60 seconds; {fallback} is used.");
        return fallback;
    }
}
