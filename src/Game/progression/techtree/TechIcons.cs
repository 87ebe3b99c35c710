using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// The tech tree's own icons: every tech's icon path draws a character of its name on its age's colour, every
/// age's icon path its first character, and the sixth cost of the tree (gems) a gem of its own.
/// </summary>
public static class TechIcons
{
    public const string Gem = "UI_Resources/Resource/gem";

    /// <summary>Per age: the section tint, the icon colour and the dark ink of its labels.</summary>
    public static readonly (Vector4 Section, Vector4 Icon, Vector4 Ink)[] AgeColours =
    [
        (Colors.Hex(0xd9e8b8), Colors.Hex(0x6f9a3c), Colors.Hex(0x47662a)),
        (Colors.Hex(0xe2ddd3), Colors.Hex(0x8a8276), Colors.Hex(0x5b554c)),
        (Colors.Hex(0xefd7b8), Colors.Hex(0xb87333), Colors.Hex(0x7a4a1f)),
        (Colors.Hex(0xd3dde8), Colors.Hex(0x56708c), Colors.Hex(0x34475c)),
        (Colors.Hex(0xe0dcea), Colors.Hex(0x7b6f9c), Colors.Hex(0x4e4566)),
    ];

    /// <summary>Registers the icons of every tech and age in <paramref name="registry"/>.</summary>
    public static void Register(SpriteRegistry registry, IEnumerable<ScienceItem> techs)
    {
        // Names of one age often share their first characters (青铜冶炼, 青铜兵器): each icon takes the first character
        // its age has not used yet.
        var used = new HashSet<(int, char)>();
        foreach (var t in techs)
        {
            if (string.IsNullOrEmpty(t.iconPath) || t.name.Length == 0) continue;
            var age = TechTreeLayout.AgeOf(t.id);
            var glyph = t.name.FirstOrDefault(ch => !used.Contains((age, ch)), t.name[0]);
            used.Add((age, glyph));
            registry.Register(t.iconPath, Sprite.Icon(glyph.ToString(), AgeColours[age].Icon, Colors.White, SpriteShape.Circle, 96f, t.iconPath));
        }
        var loader = DataLoader.Instance;
        for (var age = 0; age < TechTreeLayout.Ages; age++)
        {
            var id = (age + 1) * 10000;
            var path = loader.GetAgeIconPathFromSheet(id);
            var name = loader.GetAgeNameFromSheet(id);
            if (path.Length == 0 || name.Length == 0) continue;
            registry.Register(path, Sprite.Icon(name[..1], AgeColours[age].Icon, Colors.White, SpriteShape.RoundedRectangle, 96f, path));
        }
        registry.Register(Gem, Sprite.Icon("宝", Colors.Hex(0x3aa6a0), Colors.White, SpriteShape.Circle, 96f, Gem));
    }
}
