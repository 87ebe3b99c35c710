using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Shell;

namespace Game.Progression;

// Pieces the training and soldier upgrade screens share: their sounds, buttons and price chips.
internal static class SoldierPanels
{
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Sounds(GameObject panel)
    {
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;
    }

    /// <summary>The screen's card over a dimmed backdrop, with its title and its open and close sounds.</summary>
    public static RectTransform Card(GameObject panel, string title, Vector2 size)
    {
        Sounds(panel);
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, size);
        UIStyle.Label(card, "Title", title, UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(400f, 56f), new Vector2(0f, -40f));
        return card;
    }

    /// <summary>The strip of soldier line cells across the top of the card.</summary>
    public static RectTransform LineStrip(RectTransform card, Vector2 size, float y, int padding)
    {
        var lines = UIStyle.Box("Lines", card, Top, Top, size, new Vector2(0f, y));
        UIStyle.RoundedImage(lines.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f), 16f).RaycastTarget = false;
        var row = lines.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.Padding = new RectOffset(16, 16, padding, padding);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        return lines;
    }

    /// <summary>The lock badge in a cell's upper right corner.</summary>
    public static GameObject LockBadge(RectTransform cell, float side)
    {
        var locked = UIStyle.Box("Lock", cell, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(side, side), new Vector2(-side / 2f - 2f, -side / 2f - 2f));
        var image = locked.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Icon("锁", UIStyle.Neutral, UIStyle.Light, SpriteShape.Circle, 64f, "lock icon");
        image.RaycastTarget = false;
        return locked.GameObject;
    }

    public static Button Btn(Transform parent, string name, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, Action onClick, float font = UIStyle.BodySize)
    {
        var b = UIStyle.Button(name, parent, caption, color, size, anchor, position, font);
        b.OnClick.AddListener(onClick);
        b.GameObject.AddComponent<ButtonSoundHandler>();
        return b;
    }

    public static Button Close(RectTransform card, Action onClick)
        => Btn(card, "CloseBtn", "×", UIStyle.Danger, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-44f, -44f), onClick, 34f);

    /// <summary>A price on a dark chip: the resource's icon and the amount (white, red when it cannot be paid).</summary>
    public static (Image Icon, Text Num) Price(Transform parent, string name, Vector2 position)
    {
        var holder = UIStyle.Box(name, parent, Left, Left, new Vector2(130f, 44f), position);
        UIStyle.PillImage(holder.GameObject, UIStyle.Glass).RaycastTarget = false;
        var icon = UIStyle.Box("Icon", holder, Left, Left, new Vector2(34f, 34f), new Vector2(24f, 0f)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var text = UIStyle.Label(holder, "Num", "0", UIStyle.SmallSize + 2f, Colors.White, Left, Left, new Vector2(84f, 40f), new Vector2(88f, 0f), TextAnchor.MiddleLeft);
        return (icon, text);
    }
}
