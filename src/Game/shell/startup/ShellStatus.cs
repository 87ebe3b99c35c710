using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Publishes the shell's state as status lines for tools and end-to-end tests: load mode, the load counter, how the
/// save file was taken up, the loading bar, the wallet and the last hint. Kept across scene loads.
/// </summary>
public class ShellStatus : Component
{
    private readonly Dictionary<string, RectTransform> _controls = new(StringComparer.Ordinal);
    private int _barMax;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <summary>Also tells where <paramref name="control"/> is on screen (pixels, origin bottom left), under "ui.<paramref name="key"/>".</summary>
    public void Track(string key, RectTransform control) => _controls[key] = control;

    private LoadingSlider? _bar;

    protected override void LateUpdate()
    {
        var system = SaveLoadSystem.Current;
        if (system.Alive())
        {
            StatusReport.Set("shell.load", system.load);
            StatusReport.Set("shell.count", $"{system.count}/{system.all}");
            StatusReport.Set("shell.save_file", system.StartMode);
            StatusReport.Set("shell.saves", system.SaveCount);
            StatusReport.Set("shell.hint", system.LastHint ?? "");
            StatusReport.Set("shell.backup", system.LastBackup ?? "");
        }
        // The loading bar only exists while loading; a scan of every object each frame would cost the full world dearly.
        if (!_bar.Alive() && (!system.Alive() || system.load)) _bar = FindObjectOfType<LoadingSlider>();
        if (_bar.Alive())
        {
            StatusReport.Set("shell.loading_bar", _bar.Label);
            _barMax = Math.Max(_barMax, (int)(_bar.Value * 100f + 1e-4f));
        }
        StatusReport.Set("shell.loading_bar_max", _barMax.ToString(CultureInfo.InvariantCulture) + "%");
        var time = TimeManager.Current;
        if (time.Alive()) StatusReport.Set("shell.time", time.curTime);
        var wallet = PlayDataManager.Current;
        if (wallet.Alive())
            foreach (var (name, amount) in wallet.ResourceStorage)
                StatusReport.Set("wallet." + name, amount.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, control) in _controls)
        {
            if (!control.Alive() || !control.GameObject.ActiveInHierarchy)
            {
                StatusReport.Remove("ui." + key);
                continue;
            }
            var r = control.ScreenRect;
            StatusReport.Set("ui." + key, FormattableString.Invariant($"{r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}"));
        }
    }
}
