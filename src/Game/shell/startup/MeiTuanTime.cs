using Engine.Web;

namespace Game.Shell;

/// <summary>The reply of time service 3; <see cref="data"/> is milliseconds since 1970.</summary>
public class MeiTuanTime
{
    public double data;
    public string message = "";
    public int status;

    public static MeiTuanTime CreateFromJSON(string text) => JsonMapper.FromJson<MeiTuanTime>(text);

    public bool TryGetMilliseconds(out long milliseconds) => TimeManager.TryWholeMilliseconds(data, out milliseconds);
}
