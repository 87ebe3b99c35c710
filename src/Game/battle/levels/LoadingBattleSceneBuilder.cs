using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The loading scene of a battle level, "LoadingBattle": a battle cover (a dusk sky over a ridge with banners and two
/// crossed spears) with the level's name and the loading bar that the battle flow fills.
/// </summary>
public static class LoadingBattleSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.CreateScreen("LoadingBattleUI", UIStyle.ReferenceResolution, 0.5f, sortingOrder: 100);
        var root = canvas.RectTransform;
        Cover(root);

        var level = BattleManager.Current?.NowSelectLevel ?? 0;
        var name = level > 0 ? DataLoader.Instance.GetBattleLevelName(level) : "";
        var title = level > 0 ? "第" + level.ToString(CultureInfo.InvariantCulture) + "关 " + name : "出征";
        UIStyle.Title("LevelTitle", root, title, 72f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 110f));
        var caption = UIStyle.AnchoredBox("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(700f, 40f));
        UIStyle.Label(caption, "Text", "大军正在开赴战场……", 30f, Colors.WithAlpha(UIStyle.Parchment, 0.95f), overflow: true);

        var loading = LoadingBarBuilder.Build(root, Colors.Rgb(58, 34, 26), UIStyle.Danger);
        loading.isBattle = true;
    }

    private static void Cover(RectTransform root)
    {
        // Dusk: deep red-brown at the top, warm amber at the horizon.
        const int bands = 30;
        for (var i = 0; i < bands; i++)
        {
            var band = UIStyle.AnchoredBox("Sky", root, new Vector2(0.5f, 1f), new Vector2(0f, -i * 720f / bands), new Vector2(1400f, 720f / bands + 1f));
            var t = i / (bands - 1f);
            band.GameObject.AddComponent<Image>().Color = Vector4.Lerp(Colors.Rgb(70, 34, 38), Colors.Rgb(232, 150, 84), t);
        }
        var sun = UIStyle.AnchoredBox("Sun", root, new Vector2(0.5f, 0f), new Vector2(330f, 300f), new Vector2(180f, 180f));
        UIStyle.RoundedImage(sun.GameObject, new Vector4(1f, 0.86f, 0.55f, 0.9f), 90f).RaycastTarget = false;
        // Rolling hills the army marches over: far ones lighter, near ones darker.
        (float X, float Y, float R, Vector4 Color)[] hills =
        [
            (-460f, -290f, 300f, Colors.Rgb(112, 62, 50)), (150f, -330f, 320f, Colors.Rgb(112, 62, 50)), (640f, -300f, 280f, Colors.Rgb(112, 62, 50)),
            (-200f, -350f, 260f, Colors.Rgb(62, 40, 36)), (400f, -370f, 270f, Colors.Rgb(62, 40, 36)), (-700f, -360f, 260f, Colors.Rgb(62, 40, 36)),
        ];
        foreach (var (x, y, r, color) in hills)
        {
            var hill = UIStyle.AnchoredBox("Hill", root, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(2f * r, 2f * r));
            UIStyle.RoundedImage(hill.GameObject, color, r).RaycastTarget = false;
        }
        var ground = UIStyle.AnchoredBox("Ground", root, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1400f, 70f));
        ground.GameObject.AddComponent<Image>().Color = Colors.Rgb(40, 30, 28);
        // Banners of the march on the near hills.
        (float X, float Y)[] banners = [(-560f, 70f), (-250f, 110f), (330f, 100f), (520f, 80f)];
        foreach (var (x, y) in banners)
        {
            var pole = UIStyle.AnchoredBox("Pole", root, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(8f, 120f));
            pole.GameObject.AddComponent<Image>().Color = Colors.Rgb(30, 22, 20);
            var flag = UIStyle.AnchoredBox("Banner", root, new Vector2(0.5f, 0f), new Vector2(x + 30f, y + 76f), new Vector2(52f, 38f));
            flag.GameObject.AddComponent<Image>().Color = UIStyle.Brick;
        }
        // A shield behind the title.
        var shield = UIStyle.AnchoredBox("Shield", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1000f, 140f));
        UIStyle.RoundedImage(shield.GameObject, new Vector4(0.22f, 0.12f, 0.1f, 0.55f), 40f).RaycastTarget = false;
    }
}
