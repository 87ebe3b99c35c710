/*
 * Builds the resource bar's objects in code and hands them to a ResourceNumUI, which fills in the
 * amounts and decides what shows. Build adds that component, lays out a strip with a horizontal
 * layout group, and stores each item's root, amount text and, for the five gathered resources,
 * icon in the component's fields. Every item starts hidden, and ResourceNumUI switches it on once
 * its key is unlocked. ShrinkToFit then scales the strip from the items that are active.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The resource bar's look: a row of dark pills along the top left, one per resource, then the workers and the army,
/// each an icon and its amount; the pause button sits at the top right.
/// </summary>
public static class ResourceBarBuilder
{
    public const float ItemWidth = 138f;
    public const float ItemHeight = 48f;
    public const float IconSize = 40f;

    [PanelContent(UIPanels.ResourceNumUI)]
    public static void Build(GameObject panel)
    {
        var bar = panel.AddComponent<ResourceNumUI>();
        // Room for eight items and the seven gaps between them: 8 * 138 + 7 * 10 = 1174 wide. A
        // ninth item needs both factors raised.
        var strip = UIStyle.Box("Strip", panel.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8 * ItemWidth + 7 * 10f, ItemHeight), new Vector2(16f, -14f), new Vector2(0f, 1f));
        var row = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Clear of the pause button (56 wide, 16 from the edge) with a gap.
        strip.GameObject.AddComponent<ShrinkToFit>().ReservedRight = 88f;

        // The indices follow the order of GatheredResources, 0 to 4, not the resource type ids 1,
        // 2, 3, 5 and 6 that ResourceNumUI takes.
        bar.Food = Jumps(Item(strip, "Food", GameIcons.GatheredResources[0], out bar.FoodNumText, out bar.FoodImage));
        bar.Wood = Jumps(Item(strip, "Wood", GameIcons.GatheredResources[1], out bar.WoodNumText, out bar.WoodImage));
        bar.Stone = Jumps(Item(strip, "Stone", GameIcons.GatheredResources[2], out bar.StoneNumText, out bar.StoneImage));
        bar.Copper = Jumps(Item(strip, "Copper", GameIcons.GatheredResources[3], out bar.CopperNumText, out bar.CopperImage));
        bar.Iron = Jumps(Item(strip, "Iron", GameIcons.GatheredResources[4], out bar.IronNumText, out bar.IronImage));
        // The last three get no jump and drop their icon, because ResourceNumUI neither flies
        // icons to them nor plays a jump on them.
        bar.Gem = Item(strip, "Gem", GameIcons.Honour, out bar.GemNumText, out _);
        bar.Worker = Item(strip, "Worker", GameIcons.Worker, out bar.WorkerNumText, out _);
        bar.Army = Item(strip, "Army", GameIcons.Army, out bar.ArmyNumText, out _);
        UIStyle.Track("hud.wood", bar.Wood.Transform);

        PauseButton(panel.Transform);
    }

    public const string JumpClip = "Jump";

    /// <summary>The jump an arriving icon gives its item: a quick swell and back, on real time.</summary>
    private static GameObject Jumps(GameObject item)
    {
        // The curve ends at scale 1 at 0.28 s, the clip's length, so a finished jump leaves the
        // item at its normal size.
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.18f), new Keyframe(0.28f, 1f));
        var clip = new AnimationClip { Name = JumpClip, Length = 0.28f };
        clip.Curves.Add(new AnimationCurveBinding { Property = "localScale.x", Curve = swell });
        clip.Curves.Add(new AnimationCurveBinding { Property = "localScale.y", Curve = swell });
        var anim = item.AddComponent<LegacyAnimation>();
        anim.AddClip(clip);
        anim.Clip = clip;
        // ResourceNumUI.Jump starts the clip; switching an item on must not.
        anim.PlayAutomatically = false;
        anim.UseUnscaledTime = true;
        return item;
    }

    private static GameObject Item(Transform strip, string name, string iconPath, out Text? amount, out GameObject? icon)
    {
        var rt = RectTransform.Create(name, strip);
        rt.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        var pill = UIStyle.RoundedImage(rt.GameObject, UIStyle.Glass, ItemHeight * 0.5f);
        // The icon's centre sits at 6 + 20 = 26, so it covers 6 to 46 of the pill's 138.
        var iconRt = UIStyle.Box(name + "Image", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(IconSize, IconSize), new Vector2(6f + IconSize * 0.5f, 0f));
        var image = iconRt.GameObject.AddComponent<Image>();
        image.Sprite = GameIcons.Resolve(iconPath);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Stretched over the pill less 60, the text is 78 wide; shifted right by 26 it runs from
        // 56 to 134, clear of the icon.
        var text = UIStyle.Label(rt, name + "NumText", "0", UIStyle.BodySize, UIStyle.Light, Vector2.Zero, Vector2.One, new Vector2(-(IconSize + 20f), 0f), new Vector2((IconSize + 8f) * 0.5f + 2f, 0f), TextAnchor.MiddleLeft);
        rt.GameObject.SetActive(false);
        amount = text;
        icon = iconRt.GameObject;
        return rt.GameObject;
    }

    private static void PauseButton(Transform parent)
    {
        var button = UIStyle.Button("PauseBtn", parent, "", UIStyle.Glass, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-44f, -38f));
        // Two upright bars 9 wide, centred 8 either side of the middle, leave a gap of 7 between
        // them.
        foreach (var x in (ReadOnlySpan<float>)[-8f, 8f])
        {
            var bar = UIStyle.Box("Bar", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(9f, 26f), new Vector2(x, 0f));
            UIStyle.RoundedImage(bar.GameObject, UIStyle.Light, 3f).RaycastTarget = false;
        }
        button.OnClick.AddListener(static () => UIManager.Instance.OpenPauseGameUI());
        button.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("hud.pause", button);
    }
}
