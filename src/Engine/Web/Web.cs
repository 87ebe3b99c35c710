namespace Engine.Web;

/// <summary>The current world's web requests.</summary>
public static class Web
{
    /// <summary>Sends a GET; yield the request in a step routine to wait for its answer.</summary>
    public static WebRequest Get(string url, float? timeoutSeconds = null)
        => World.Current.GetSystem<WebSystem>().Get(url, timeoutSeconds);
}
