using Engine;
using Engine.Web;

namespace Game.Shell;

/// <summary>
/// Where the time services live. The hosts come from "settings/time-service.json" in the content folder; an empty
/// host means that service is not asked, so a build without hosts sends no traffic and runs on the device clock.
/// </summary>
public class TimeServiceSettings
{
    public const string FileName = "settings/time-service.json";

    public const string Service1Path = "/gw/mtop.common.getTimestamp/";
    public const string Service2Path = "/h5/";
    public const string Service3Path = "/ipromotion/cube/toc/component/base/getServerCurrentTime";

    /// <summary>Host (and port) of time service 1, asked twice over plain HTTP.</summary>
    public string service1Host = "";

    /// <summary>Host of time service 2, asked over HTTPS.</summary>
    public string service2Host = "";

    /// <summary>Host of time service 3, asked over HTTPS.</summary>
    public string service3Host = "";

    /// <summary>Seconds one request may take before the next service is tried.</summary>
    public float timeoutSeconds = 5f;

    public string Service1Address => Address("http", service1Host, Service1Path);
    public string Service2Address => Address("https", service2Host, Service2Path);
    public string Service3Address => Address("https", service3Host, Service3Path);

    private static string Address(string scheme, string host, string path)
        => string.IsNullOrWhiteSpace(host) ? "" : $"{scheme}://{host.Trim().TrimEnd('/')}{path}";

    /// <summary>The settings in <paramref name="contentRoot"/>; no file means no hosts, a damaged one is reported and ignored.</summary>
    public static TimeServiceSettings Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return new TimeServiceSettings();
        try
        {
            if (JsonMapper.TryFromJson<TimeServiceSettings>(File.ReadAllText(path), out var settings, out var error))
            {
                if (!float.IsFinite(settings.timeoutSeconds) || settings.timeoutSeconds <= 0f) settings.timeoutSeconds = 5f;
                return settings;
            }
            Log.Error($"Time service settings '{path}' cannot be read ({error}); no time service is asked.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Time service settings '{path}' cannot be read ({ex.Message}); no time service is asked.");
        }
        return new TimeServiceSettings();
    }
}
