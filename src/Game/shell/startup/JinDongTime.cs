/*
 * Maps a time service's JSON reply onto public fields and offers its timestamp as whole
 * milliseconds.
 */
using Engine.Web;

namespace Game.Shell;

/// <summary>The reply of time service 2; <see cref="timestamp"/> is milliseconds since 1970.</summary>
public class JinDongTime
{
    public int status;
    public string error = "";
    public string path = "";
    public string message = "";
    public string i18n = "";
    public string i18nArgs = "";
    public bool localized;
    public double timestamp;

    public static JinDongTime CreateFromJSON(string text) => JsonMapper.FromJson<JinDongTime>(text);

    /// <summary>
    /// The timestamp is held as a double, so TimeManager converts it; check the result before using
    /// milliseconds.
    /// </summary>
    public bool TryGetMilliseconds(out long milliseconds) => TimeManager.TryWholeMilliseconds(timestamp, out milliseconds);
}
