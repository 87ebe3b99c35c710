/*
 * Checks the interface by what ends up on the screen: sprites, colours, rectangles and texts. Each
 * layout test sets the window size first, then builds the interface or scene and steps the host,
 * so that the rectangles it reads belong to that size. Sizes range from small to wide and tall
 * windows, because overlaps and gaps depend on the shape. Rectangles are compared through
 * ScreenRect, which puts objects from different parents into the same coordinates.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>What a player sees: the same icon for a resource everywhere, disabled buttons that look disabled, a bar that keeps clear of the pause button.</summary>
public class PlayTestLookTests
{
    private const int Log = 4; // 原木, worth wood
    private const int Berry = 1; // 浆果, worth food

    [Theory]
    [InlineData(Log, 1)]
    [InlineData(Berry, 0)]
    public void A_flying_icon_wears_the_icon_of_the_resource_it_lands_on(int item, int resource)
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var bar = ui.ResourceNumUI!.GetComponent<ResourceNumUI>()!;
        // Resource types count from 1 while the table index counts from 0: wood is index 1 and
        // type 2. The item is shown first so that the icon has a place to land.
        bar.ActivateResourceUI(resource + 1);
        bar.ShowAwardEffect(item, new Vector3(640, 360, 0), 1, null);
        w.Host.Step();
        // The icon starts at (640, 360) and has had one step to move, so this box around the start
        // picks it out and leaves out images elsewhere on the screen.
        var flying = EngineObject.FindObjectsOfType<Image>().Where(i => i.GameObject.ActiveInHierarchy && i.Sprite != null
            && i.Transform.Position.X is > 300 and < 1000 && i.Transform.Position.Y is > 200 and < 500).ToList();
        var expected = GameIcons.Resolve(GameIcons.GatheredResources[resource]);
        Assert.Contains(flying, i => ReferenceEquals(i.Sprite, expected));
        // The sprite must be the same object in the manager's map as well, which is keyed by name
        // and not by index.
        Assert.Same(expected, ui.resourceIconSprite[new[] { "食物", "木材" }[resource]]);
    }

    [Fact]
    public void A_disabled_button_has_a_darker_fainter_face_and_a_faded_caption()
    {
        using var w = new HudWorld();
        var canvas = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution);
        var on = UIStyle.PanelButton("On", canvas.Transform, "开", new Vector2(-200, 0), new Vector2(200, 60), UIStyle.Primary);
        var off = UIStyle.PanelButton("Off", canvas.Transform, "关", new Vector2(200, 0), new Vector2(200, 60), UIStyle.Primary);
        off.Interactable = false;
        w.Host.StepSeconds(0.5f);

        // The visible colour is the graphic's own colour times its tint, component by component,
        // so a change in either one counts. X is red and W is alpha.
        Vector4 Face(Button b) => b.TargetGraphic!.Color * b.TargetGraphic.TintColor;
        Vector4 Caption(Button b) => b.GetComponentInChildren<Text>()!.Color;
        // Both buttons share the same style, so the limits are relative to the enabled one and
        // hold if the palette changes.
        Assert.True(Face(off).W <= Face(on).W * 0.6f, $"face alpha {Face(off).W} vs {Face(on).W}");
        Assert.True(Face(off).X < Face(on).X * 0.7f, "the disabled face is not darker");
        Assert.True(Caption(off).W < Caption(on).W * 0.5f, "the disabled caption is not faded");

        off.Interactable = true;
        w.Host.StepSeconds(0.5f);
        // Enabling the button again must bring the caption back exactly, with no fading left over
        // from the disabled state.
        Assert.Equal(Caption(on), Caption(off));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(800, 1000)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_resource_shown_the_bar_stays_left_of_the_pause_button(int width, int height)
    {
        using var w = new HudWorld();
        // The size is set before the interface is built, so the first layout already uses it.
        w.World.App.ScreenWidth = width;
        w.World.App.ScreenHeight = height;
        w.Wallet();
        var ui = w.Interface();
        var bar = ui.ResourceNumUI!.GetComponent<ResourceNumUI>()!;
        // Showing all eight items makes the bar as wide as it gets, which is the hardest case for
        // keeping clear of the button.
        foreach (var item in new[] { bar.Food, bar.Wood, bar.Stone, bar.Copper, bar.Iron, bar.Gem, bar.Worker, bar.Army }) item!.SetActive(true);
        w.Host.Step(2);

        var pause = (RectTransform)ui.ResourceNumUI.Transform.Find("PauseBtn")!;
        var strip = (RectTransform)ui.ResourceNumUI.Transform.Find("Strip")!;
        var army = (RectTransform)bar.Army!.Transform;
        // The army item serves as the right end of the bar and the food item below as its left
        // end, so the two checks keep the bar between the window's edge and the button.
        Assert.True(army.ScreenRect.XMax < pause.ScreenRect.X, $"the bar ends at {army.ScreenRect.XMax}, the pause button starts at {pause.ScreenRect.X}");
        Assert.True(((RectTransform)bar.Food!.Transform).ScreenRect.X >= 0f);
        // Room to spare keeps the bar at full size.
        if (width >= 1280) Assert.Equal(1f, strip.LocalScale.X);
    }

    [Fact]
    public void The_developer_tools_lie_under_the_pause_and_settings_panels_and_clear_of_the_view_button()
    {
        using var w = new HudWorld();
        w.World.App.ScreenWidth = 800;
        w.World.App.ScreenHeight = 600;
        w.Wallet();
        var ui = w.Interface();
        var gm = ui.GMUI!.Transform;
        // Siblings are drawn in order, so a lower index means lying underneath.
        Assert.True(gm.GetSiblingIndex() < ui.PauseUI!.Transform.GetSiblingIndex());
        Assert.True(gm.GetSiblingIndex() < ui.SettingUI!.Transform.GetSiblingIndex());
        Assert.True(gm.GetSiblingIndex() < ui.WorkerAllocateUI!.Transform.GetSiblingIndex());

        ui.GMUI.SetActive(true);
        w.Host.Step();
        var strip = ((RectTransform)gm.Find("QualityBar")!).ScreenRect;
        var view = ((RectTransform)ui.ViewSetUI!.Transform.Find("ViewButton")!).ScreenRect;
        // Two rectangles are apart as soon as their overlap has no width or no height; one of the
        // two is enough.
        Assert.True(strip.Intersect(view).Width <= 0f || strip.Intersect(view).Height <= 0f, $"the strip {strip} covers the view button {view}");
    }

    /// <summary>
    /// Whole hours drop the minutes, so 120 gives 2 hours, while 200 = 3·60 + 20 gives both parts.
    /// 5000 minutes are over 83 hours and are cut to the limit of 24. Zero still names its minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "离线时长：0分钟（最多累计24小时）")]
    [InlineData(45, "离线时长：45分钟（最多累计24小时）")]
    [InlineData(120, "离线时长：2小时（最多累计24小时）")]
    [InlineData(200, "离线时长：3小时20分钟（最多累计24小时）")]
    [InlineData(5000, "离线时长：24小时（最多累计24小时）")]
    public void The_offline_award_says_how_long_the_player_was_away(int minutes, string text)
        => Assert.Equal(text, OfflineAwardUI.AwayText(minutes));

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1400)]
    public void The_loading_sky_covers_the_whole_window_whatever_its_shape(int width, int height)
    {
        using var w = new HudWorld();
        w.World.App.ScreenWidth = width;
        w.World.App.ScreenHeight = height;
        LoadingNormalSceneBuilder.Build(null!);
        w.Host.Step();
        // The sky is made of several images with the same name, so they are collected by name and
        // checked as a set.
        var bands = EngineObject.FindObjectsOfType<Image>().Where(i => i.Name == "Sky").Select(i => i.RectTransform.ScreenRect).ToList();
        Assert.NotEmpty(bands);
        Assert.All(bands, b => Assert.True(b.X <= 0f && b.XMax >= width, $"a band spans only {b.X}..{b.XMax}"));
        // The last argument is a tolerance, so the outer edges may miss the window's edges by up
        // to one pixel.
        Assert.Equal(0f, bands.Min(b => b.Y), 1f);
        Assert.Equal(height, bands.Max(b => b.YMax), 1f);
        // No gap between one band and the next.
        var sorted = bands.OrderBy(b => b.Y).ToList();
        // Once sorted by lower edge, each band must start no higher than the top of the one before
        // it; 0.01 allows for rounding.
        for (var i = 1; i < sorted.Count; i++) Assert.True(sorted[i].Y <= sorted[i - 1].YMax + 0.01f, $"a gap above {sorted[i - 1].YMax}");
    }
}
