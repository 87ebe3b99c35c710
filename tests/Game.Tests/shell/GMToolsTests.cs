/*
 * Tests the developer tools: the cheat switch and its buttons, the key and typed word that open
 * the panel, the quality and frame-rate buttons, and the version label. Panel builds the real
 * panel on a shared canvas and steps the host once, after which tests click through the event
 * system or send keys. QualityButton instead makes a single labelled button, for labels that the
 * built panel lacks. Effects are read from the world's App settings, the wallet or the panel's
 * active state.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class GMToolsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists when the canvas is
    /// created in it.
    /// </summary>
    private readonly HeadlessHost _host = NewHost();
    private readonly Canvas _canvas;

    public GMToolsTests()
    {
        _canvas = Canvas.CreateScreen("Canvas", new Vector2(1280, 720));
    }

    public void Dispose() => _host.Dispose();

    private GameObject Panel()
    {
        // The panel comes back hidden; tests that click in it must activate it first.
        var panel = DeveloperPanelBuilder.Build(_canvas.Transform);
        // The interface manager's panel table is where the panel key and the sequence find it.
        _canvas.AddComponent<UIManager>();
        _host.Step();
        return panel;
    }

    [Fact]
    public void The_GM_switch_shows_and_hides_every_cheat_button()
    {
        var panel = Panel();
        panel.SetActive(true);
        _host.Step();
        var gm = panel.GetComponentInChildren<GameManagerButton>()!;
        // Kept as a list so that the same twelve buttons are checked after each toggle.
        var cheats = gm.CheatButtons().ToList();
        Assert.Equal(12, cheats.Count);
        Assert.All(cheats, c => Assert.False(c!.ActiveSelf));

        Assert.True(EventSystem.Current.ExecuteClick(gm.GameObject));
        Assert.True(gm.gmButton);
        Assert.All(cheats, c => Assert.True(c!.ActiveSelf));

        // The first toggle went through a click and this one calls the handler directly, so the
        // two must act alike.
        gm.GMButtonClick();
        Assert.False(gm.gmButton);
        Assert.All(cheats, c => Assert.False(c!.ActiveSelf));
    }

    [Fact]
    public void The_resource_cheats_fill_the_wallet()
    {
        WriteNewGameFile();
        var wallet = new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
        var panel = Panel();
        panel.SetActive(true);
        var gm = panel.GetComponentInChildren<GameManagerButton>()!;
        // The cheat buttons stay hidden until the switch is on.
        gm.GMButtonClick();
        _host.Step();

        EventSystem.Current.ExecuteClick(gm.Add1K);
        EventSystem.Current.ExecuteClick(gm.Add100K);
        // 1000 + 100000 = 101000 for every wallet name, which leaves no room for a starting amount
        // or for a button that fires twice.
        Assert.All(PlayDataManager.WalletNames, n => Assert.Equal(101000m, wallet.GetResourceNum(n)));
        // Cheats whose subsystem is not in the game yet cannot be pressed.
        Assert.False(gm.ScienceResearch!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_panel_key_shows_and_hides_the_developer_panel()
    {
        var panel = Panel();
        new GameObject("TestInputTrigger").AddComponent<TestInputTrigger>();
        _host.Step();

        Press(DeveloperToolSettings.DefaultPanelKey);
        Assert.True(panel.ActiveSelf);
        // Pressed while the panel is open: another key must not close it.
        Press(Key.F8);
        Assert.True(panel.ActiveSelf);
        Press(DeveloperToolSettings.DefaultPanelKey);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Typing_the_sequence_opens_the_built_panel()
    {
        var panel = Panel();
        // The string is thrown away; the line is there to read Instance before any key is typed.
        GameSettingManager.Instance.ToString();
        _host.Step();
        SettingsTests.TypeText(_host, "debug");
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>The label of a quality button → the quality level it sets (-1: unchanged).</summary>
    [Theory]
    [InlineData("极高", 5)]
    [InlineData("高", 4)]
    [InlineData("中", 3)]
    [InlineData("低", 1)]
    [InlineData("极低", 0)]
    [InlineData("超高", -1)]
    public void Quality_labels(string label, int level)
    {
        var q = QualityButton(label);
        // 2 is not the level of any label, so each known label causes a visible change and an
        // unknown one must leave 2.
        _host.World.App.QualityLevel = 2;
        using var log = Log.Capture();

        q.Set_Quality();

        Assert.Equal(level < 0 ? 2 : level, _host.World.App.QualityLevel);
        Assert.Equal(level >= 0, log.Contains("当前画质："));
    }

    [Theory]
    [InlineData("60fps", 60)]
    [InlineData("屏幕刷新率", 75)]
    [InlineData("30fps", 30)]
    [InlineData("90fps", -1)]
    public void Frame_rate_labels(string label, int rate)
    {
        var q = QualityButton(label);
        var app = _host.World.App;
        // The refresh rate, the old target of 45 and the vertical sync of 1 all differ from the
        // fixed rates, so a result shows where it came from.
        app.RefreshRate = 75;
        app.TargetFrameRate = 45;
        app.VSyncCount = 1;
        using var log = Log.Capture();

        q.Set_FrameRate();

        // A known label also turns vertical sync off; an unknown one must leave both settings
        // alone, giving (45, 1).
        Assert.Equal(rate < 0 ? (45, 1) : (rate, 0), (app.TargetFrameRate, app.VSyncCount));
        Assert.Equal(rate >= 0, log.Contains($"当前帧率：{rate}"));
    }

    [Fact]
    public void The_built_quality_buttons_set_what_their_labels_say()
    {
        var panel = Panel();
        panel.SetActive(true);
        _host.Step();
        // ToDictionary throws if two buttons share a label, and the next check covers their order
        // too.
        var byLabel = panel.GetComponentsInChildren<ImageQuality>().ToDictionary(q => q.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(["极高", "高", "中", "低", "极低", "60fps", "屏幕刷新率", "30fps"], byLabel.Keys);

        EventSystem.Current.ExecuteClick(byLabel["低"].GameObject);
        EventSystem.Current.ExecuteClick(byLabel["30fps"].GameObject);
        Assert.Equal((1, 30), (_host.World.App.QualityLevel, _host.World.App.TargetFrameRate));
    }

    [Fact]
    public void The_label_shows_the_version_and_the_rounded_frame_rate()
    {
        WriteNewGameFile();
        new GameObject("StatisticsSystem").AddComponent<StatisticsSystem>();
        var panel = Panel();
        panel.SetActive(true);
        _host.World.App.Version = "1.2.3";
        // 59.6 frames a second must be shown as 60, which cutting off the decimals would make 59.
        // Forty steps cover about 0.67 seconds, giving the counter time to measure.
        _host.FrameTime = 1f / 59.6f;
        _host.Step(40);

        var label = panel.GetComponentInChildren<RuntimeInfoUI>()!.info!;
        Assert.Equal("1.2.3    FPS : 60", label.Content);
    }

    private ImageQuality QualityButton(string label)
    {
        var go = RectTransform.Create("Button", _canvas.Transform).GameObject;
        // The button takes its setting from the text of this child, so the label is in place
        // before the component is added and stepped.
        var text = RectTransform.Create("Text", go.Transform).GameObject.AddComponent<Text>();
        text.Content = label;
        var q = go.AddComponent<ImageQuality>();
        _host.Step();
        return q;
    }

    private void Press(Key key)
    {
        var input = InputState.Of(_host.World);
        input.SetKey(key, true);
        _host.Step();
        // The key is released and stepped again so that the next Press counts as a new one and not
        // as a key still held.
        input.SetKey(key, false);
        _host.Step();
    }
}
