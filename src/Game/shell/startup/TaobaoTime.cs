using Engine.Web;

namespace Game.Shell;

/// <summary>The reply of time service 1.</summary>
public class TaobaoTime
{
    public string api = "";
    public string v = "";
    public List<string> ret = new();
    public TaoBaoData data = new();

    /// <summary>Maps a reply text; throws <see cref="FormatException"/> when the text is not such a reply.</summary>
    public static TaobaoTime CreateFromJSON(string text) => JsonMapper.FromJson<TaobaoTime>(text);

    /// <summary>The reply's time in milliseconds since 1970, when it carries a usable one.</summary>
    public bool TryGetMilliseconds(out long milliseconds)
    {
        milliseconds = 0;
        var text = data?.t;
        return !string.IsNullOrWhiteSpace(text)
               && long.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out milliseconds)
               && TimeManager.IsPlausibleMilliseconds(milliseconds);
    }
}
