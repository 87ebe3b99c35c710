using System.Numerics;
using Engine;
using Engine.UI;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// A unit's portrait on the interface, drawn like its figure in the world: the side's cloth with its trim, the age's
/// metal on the helmet, and what the kind carries (spear, bow, horse, healer's cross, bolt thrower).
/// </summary>
public class UnitPortrait : Component
{
    public Image? Back, Body, Trim, Head, Helmet, Weapon, WeaponTip, Mount, CrossBar;

    public int UnitId = -1;

    private float _side = 100f;

    /// <summary>A portrait of <paramref name="side"/> units square centred in <paramref name="parent"/>.</summary>
    public static UnitPortrait Build(Transform parent, float side, Vector2 position, string name = "Portrait")
    {
        var rt = UIStyle.Box(name, parent, UIStyle.Centre, UIStyle.Centre, new Vector2(side, side), position);
        var p = rt.GameObject.AddComponent<UnitPortrait>();
        p._side = side;
        p.Back = Part(rt, "Back", 0f, 0f, 1f, 1f, true);
        p.Mount = Part(rt, "Mount", 0f, -0.26f, 0.78f, 0.26f, false);
        p.Weapon = Part(rt, "Weapon", 0.27f, 0.02f, 0.07f, 0.78f, false);
        p.WeaponTip = Part(rt, "WeaponTip", 0.27f, 0.38f, 0.12f, 0.12f, false);
        p.Body = Part(rt, "Body", 0f, -0.12f, 0.42f, 0.44f, false);
        p.Trim = Part(rt, "Trim", 0f, -0.16f, 0.42f, 0.07f, false);
        p.CrossBar = Part(rt, "Cross", 0f, -0.08f, 0.2f, 0.06f, false);
        p.Head = Part(rt, "Head", 0f, 0.2f, 0.26f, 0.26f, true);
        p.Helmet = Part(rt, "Helmet", 0f, 0.3f, 0.28f, 0.1f, false);
        return p;
    }

    private static Image Part(RectTransform parent, string name, float x, float y, float w, float h, bool round)
    {
        var side = parent.SizeDelta.X;
        var box = UIStyle.Box(name, parent, UIStyle.Centre, UIStyle.Centre, new Vector2(w * side, h * side), new Vector2(x * side, y * side));
        var img = round ? box.GameObject.AddComponent<Image>() : UIStyle.RoundedImage(box.GameObject, Colors.White, MathF.Min(w, h) * side * 0.35f);
        if (round) img.Sprite = Sprite.Circle(64f, Colors.White, "portrait circle");
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Shows <paramref name="unitId"/>; <paramref name="alpha"/> fades the whole figure (a locked unit).</summary>
    public void Show(int unitId, float alpha = 1f)
    {
        UnitId = unitId;
        var (kind, tier) = KindOf(unitId);
        var look = UnitLook.Player(tier);
        Paint(Back, Colors.WithAlpha(BackOf(kind), alpha));
        Paint(Body, Colors.WithAlpha(look.Cloth, alpha));
        Paint(Trim, Colors.WithAlpha(look.Trim, alpha));
        Paint(Head, Colors.WithAlpha(look.Skin, alpha));
        Paint(Helmet, Colors.WithAlpha(look.Metal, alpha));
        var weapon = kind switch
        {
            "Spear" => look.Wood,
            "Ranged" => look.Wood,
            "Ballista" => look.Wood,
            _ => Vector4.Zero,
        };
        Paint(Weapon, Colors.WithAlpha(weapon, weapon.W * alpha));
        Paint(WeaponTip, Colors.WithAlpha(look.Metal, kind is "Spear" or "Ballista" ? alpha : 0f));
        Paint(Mount, Colors.WithAlpha(kind switch { "Cavalry" => UnitModelKit.Rgb(0.55f, 0.36f, 0.2f), "Ballista" => look.Wood, _ => Vector4.Zero }, kind is "Cavalry" or "Ballista" ? alpha : 0f));
        Paint(CrossBar, Colors.WithAlpha(Colors.White, kind == "Healer" ? alpha : 0f));
        // The bow stands bent away from the body; the bolt thrower's beam lies across.
        if (Weapon?.Transform is RectTransform w)
        {
            w.SizeDelta = kind switch
            {
                "Ranged" => new Vector2(0.06f, 0.6f) * _side,
                "Ballista" => new Vector2(0.86f, 0.07f) * _side,
                _ => new Vector2(0.07f, 0.78f) * _side,
            };
            w.AnchoredPosition = kind == "Ballista" ? new Vector2(0f, -0.04f * _side) : new Vector2(0.27f * _side, 0.02f * _side);
        }
    }

    private static void Paint(Image? img, Vector4 color)
    {
        if (img != null) img.Color = color;
    }

    /// <summary>The kind and tier from the unit's template name ("Soldier_Spear_2": spear, tier 2).</summary>
    public static (string Kind, int Tier) KindOf(int unitId)
    {
        var parts = DataLoader.Instance.GetUnitPrefabNameFromSheet(unitId).Split('_');
        var tier = parts.Length > 2 && int.TryParse(parts[2], out var t) ? t : 1;
        return (parts.Length > 1 ? parts[1] : "", tier);
    }

    /// <summary>One background per class, so lines tell apart at a glance.</summary>
    public static Vector4 BackOf(string kind) => kind switch
    {
        "Spear" => Colors.Rgb(214, 178, 120),
        "Ranged" => Colors.Rgb(150, 190, 120),
        "Cavalry" => Colors.Rgb(200, 140, 100),
        "Healer" => Colors.Rgb(130, 190, 190),
        "Ballista" => Colors.Rgb(170, 150, 190),
        _ => Colors.Rgb(180, 180, 180),
    };
}
