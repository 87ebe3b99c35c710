using System.Globalization;
using Engine;

namespace Game.Shell;

/// <summary>
/// Where the settings, the offline award and the developer tools reach the interface manager, the music player and
/// the adverts. Those arrive later: until then panels are found by their child names under the interface root,
/// the music and the adverts are found by their interfaces (none: nothing to tell, and no doubled award), and amounts
/// are formatted here the way the interface manager formats them. This is the one place to redirect to them.
/// </summary>
public static class ShellHooks
{
    public const string DeveloperPanel = "GM按钮";
    public const string SettingPanel = "SettingUI";
    public const string OfflineAwardPanel = "OfflineProfit";

    /// <summary>The panel object of that child name (hidden ones included), or null.</summary>
    public static GameObject? FindPanel(string name)
    {
        foreach (var go in World.Current.AllObjects)
            if (go.Name == name && go.Transform.Parent != null) return go;
        return null;
    }

    public static void ShowPanel(string name) => FindPanel(name)?.SetActive(true);

    public static void HidePanel(string name) => FindPanel(name)?.SetActive(false);

    public static IMusicVolumeTarget? Music() => Live(EngineObject.FindObjectOfType<IMusicVolumeTarget>(includeInactive: true));

    public static IRewardedAdvertTarget? Adverts() => Live(EngineObject.FindObjectOfType<IRewardedAdvertTarget>(includeInactive: true));

    /// <summary>
    /// Amounts for display: divided by 1000 while at least 1000, one suffix step K M B T P E Z Y per division,
    /// "0" below 0.00001, the sign in front; invariant culture.
    /// </summary>
    public static string FormatNumber(float x)
    {
        if (float.IsNaN(x)) return "0";
        if (float.IsInfinity(x)) return x > 0 ? "∞" : "-∞";
        var a = MathF.Abs(x);
        var i = 0;
        while (a >= 1000f)
        {
            a /= 1000f;
            i++;
        }
        if (a < 0.00001f) return "0";
        string text;
        var c = CultureInfo.InvariantCulture;
        if (a < 1f) text = a.ToString("f2", c);
        else if (a < 10.00001f)
        {
            text = i == 0 ? a.ToString("#0", c) : a.ToString("f1", c);
            if (text == "10.0") text = "10";
        }
        else text = a.ToString("#0", c);
        if (i is >= 1 and <= 8) text += "KMBTPEZY"[i - 1];
        return x < 0 ? "-" + text : text;
    }

    private static T? Live<T>(T? target) where T : class
        => target is EngineObject o && !o.Alive() ? null : target;
}
