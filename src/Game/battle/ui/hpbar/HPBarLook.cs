using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// Builds the health bar every fighter carries: above the object, a world-space canvas with the frame and its fill,
/// the stun mark, and one hidden template per damage-number size (number object → pop → "Damage" text).
/// </summary>
public static class HPBarLook
{
    public const string ObjectName = "HPBar";

    /// <summary>Canvas units of the frame; a canvas unit is <see cref="UnitSize"/> world units.</summary>
    public static readonly Vector2 FrameSize = new(80f, 11f);

    /// <summary>Big enough to read from the battle camera, small enough that neighbours' bars do not overlap.</summary>
    public const float UnitSize = 0.02f;

    public static readonly Sprite GreenFill = Sprite.RoundedRect(new Vector2(32f, 16f), 5f, Colors.Rgb(92, 196, 84), "HPBar.Green");
    public static readonly Sprite RedFill = Sprite.RoundedRect(new Vector2(32f, 16f), 5f, Colors.Rgb(214, 64, 52), "HPBar.Red");
    private static readonly Sprite Frame = Sprite.RoundedRect(new Vector2(32f, 16f), 5f, Colors.White, "HPBar.Frame");

    public static readonly Vector4 SmallColor = Colors.Rgb(255, 246, 214);
    public static readonly Vector4 BigColor = Colors.Rgb(255, 70, 48);

    /// <summary>Puts a bar <paramref name="height"/> world units above <paramref name="owner"/>'s origin; returns it.</summary>
    public static HPBar Attach(GameObject owner, float height)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        go.Transform.SetParent(owner.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var rt = RectTransform.Create("Canvas", go.Transform);
        rt.GameObject.Layer = LayerMask.UI;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rt.SizeDelta = new Vector2(FrameSize.X + 20f, 60f);
        rt.LocalPosition = Vector3.Zero;
        rt.LocalScale = new Vector3(UnitSize, UnitSize, UnitSize);

        var outer = Box("BarOuter", rt, Vector2.Zero, FrameSize);
        var back = outer.GameObject.AddComponent<Image>();
        back.Sprite = Frame;
        back.Type = ImageType.Sliced;
        back.Color = new Vector4(0.1f, 0.09f, 0.08f, 0.8f);
        back.RaycastTarget = false;
        var inner = RectTransform.Create("BarInner", outer);
        inner.AnchorMin = inner.AnchorMax = new Vector2(0f, 0.5f);
        inner.Pivot = new Vector2(0.5f, 0.5f);
        inner.SizeDelta = FrameSize;
        inner.AnchoredPosition = new Vector2(FrameSize.X / 2f, 0f);
        var fill = inner.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;

        var dizzy = Box(HPBar.DizzyName, rt, Vector2.Zero, new Vector2(80f, 26f));
        var mark = dizzy.GameObject.AddComponent<Text>();
        mark.Content = "眩晕";
        mark.FontSize = 16f;
        mark.Alignment = TextAnchor.MiddleCenter;
        mark.Color = Colors.Rgb(255, 220, 70);
        mark.RaycastTarget = false;
        // Above the frame, once the bar has put the mark at its own origin.
        var dizzyHolder = Box("DizzyHolder", rt, new Vector2(0f, 18f), new Vector2(80f, 26f));
        dizzy.Transform.SetParent(dizzyHolder, worldPositionStays: false);

        var small = NumberObject(false);
        small.Transform.SetParent(rt, worldPositionStays: false);
        small.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        small.SetActive(false);
        var big = NumberObject(true);
        big.Transform.SetParent(rt, worldPositionStays: false);
        big.Transform.LocalPosition = new Vector3(0f, 24f, 0f);
        big.SetActive(false);

        var bar = go.AddComponent<HPBar>();
        bar.BarCanvas = rt.GameObject;
        bar.BarOuter = outer;
        bar.BarInner = inner;
        bar.DamageSmallText = TextOf(small);
        bar.DamageBigText = TextOf(big);
        go.SetActive(true);
        return bar;
    }

    /// <summary>One damage number: the object, its pop (the first child) and the "Damage" text below that.</summary>
    public static GameObject NumberObject(bool big)
    {
        var number = RectTransform.Create(big ? "DamageBig" : "DamageSmall");
        number.GameObject.Layer = LayerMask.UI;
        number.SizeDelta = new Vector2(90f, 30f);
        var pop = RectTransform.Create("Pop", number);
        pop.SizeDelta = number.SizeDelta;
        pop.GameObject.AddComponent<DamagePop>();
        var label = RectTransform.Create(HPBar.DamageName, pop);
        label.SizeDelta = number.SizeDelta;
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = big ? 26f : 18f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = big ? BigColor : SmallColor;
        text.RaycastTarget = false;
        return number.GameObject;
    }

    private static Text? TextOf(GameObject number) => number.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Text>();

    private static RectTransform Box(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var box = RectTransform.Create(name, parent);
        box.GameObject.Layer = LayerMask.UI;
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0.5f, 0.5f);
        box.SizeDelta = size;
        box.AnchoredPosition = position;
        return box;
    }
}
