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

    public static void Sounds(GameObject panel)
    {
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;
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
