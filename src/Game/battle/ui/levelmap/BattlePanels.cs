using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

// Pieces the level map, the formation screen and the reward panel share.
internal static class BattlePanels
{
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The icons of a reward's six amounts, in the order of <see cref="RewardUI.ResourceNames"/>.</summary>
    public static readonly string[] RewardIcons = [.. GameIcons.GatheredResources, GameIcons.Honour];

    /// <summary>The screen's card over a dimmed backdrop with its title and a close control.</summary>
    public static RectTransform Card(GameObject panel, string title, Vector2 size, Action close, string closeKey)
    {
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, size);
        UIStyle.Label(card, "Title", title, UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(400f, 56f), new Vector2(0f, -38f));
        var x = Btn(card, "CloseBtn", "×", UIStyle.Danger, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-44f, -44f), close, 34f);
        UIStyle.Track(closeKey, x);
        return card;
    }

    public static Button Btn(Transform parent, string name, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, Action onClick, float font = UIStyle.BodySize)
    {
        var b = UIStyle.Button(name, parent, caption, color, size, anchor, position, font);
        b.OnClick.AddListener(onClick);
        b.GameObject.AddComponent<ButtonSoundHandler>();
        return b;
    }

    /// <summary>One amount of a reward: its resource icon and the number beside it.</summary>
    public static Text Amount(Transform parent, int index, Vector2 position, float iconSize = 40f)
    {
        var holder = UIStyle.Box("Reward" + index, parent, UIStyle.Centre, UIStyle.Centre, new Vector2(140f, 48f), position);
        UIStyle.PillImage(holder.GameObject, UIStyle.Glass).RaycastTarget = false;
        var icon = UIStyle.Box("Icon", holder, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(26f, 0f))
            .GameObject.AddComponent<Image>();
        icon.Sprite = GameIcons.Resolve(RewardIcons[index]);
        icon.RaycastTarget = false;
        return UIStyle.Label(holder, "Num", "0", UIStyle.SmallSize + 2f, Colors.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(84f, 40f), new Vector2(92f, 0f), TextAnchor.MiddleLeft);
    }
}
