using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The game's own icons for its resources, items, workers and army: each a shape, a colour and a character of its
/// own, so they tell apart at a glance on the bar, on costs and on flying icons.
/// </summary>
public static class GameIcons
{
    public const string Honour = "UI_Resources/Resource/honour";
    public const string Worker = "UI_Resources/Resource/worker";
    public const string Army = "UI_Resources/Resource/army";

    /// <summary>The icons of the five gathered resources, food to iron: the bar, costs, awards and flying icons all use these.</summary>
    public static readonly IReadOnlyList<string> GatheredResources =
    [
        "UI_Resources/Resource/food", "UI_Resources/Resource/wood", "UI_Resources/Resource/stone",
        "UI_Resources/Resource/copper", "UI_Resources/Resource/iron",
    ];

    private static readonly Vector4 DarkGlyph = Colors.Hex(0x3b2a14);

    private static readonly Dictionary<string, (string Glyph, int Colour, SpriteShape Shape, bool DarkText)> Designs = new(StringComparer.OrdinalIgnoreCase)
    {
        // Resources: the five that are gathered, honour, and the two population counters.
        ["UI_Resources/Resource/food"] = ("食", 0xe0603c, SpriteShape.Circle, false),
        ["UI_Resources/Resource/wood"] = ("木", 0x9a6a3a, SpriteShape.RoundedRectangle, false),
        ["UI_Resources/Resource/stone"] = ("石", 0xa39a8c, SpriteShape.RoundedRectangle, false),
        ["UI_Resources/Resource/copper"] = ("铜", 0xc87533, SpriteShape.Circle, false),
        ["UI_Resources/Resource/iron"] = ("铁", 0x5f86ad, SpriteShape.RoundedRectangle, false),
        [Honour] = ("荣", 0xe8b93c, SpriteShape.Circle, true),
        [Worker] = ("工", 0x3e9c8f, SpriteShape.Circle, false),
        [Army] = ("兵", 0xa8413a, SpriteShape.RoundedRectangle, false),
        // Items carried by workers: the shape follows the kind (round fruit and ore, square cuts of wood and stone).
        ["UI_Resources/Item/berry"] = ("果", 0xb0355a, SpriteShape.Circle, false),
        ["UI_Resources/Item/wheat"] = ("麦", 0xd9b44a, SpriteShape.Circle, true),
        ["UI_Resources/Item/meat"] = ("肉", 0xc65b4e, SpriteShape.RoundedRectangle, false),
        ["UI_Resources/Item/log"] = ("原", 0x8b5a2b, SpriteShape.RoundedRectangle, false),
        ["UI_Resources/Item/hardwood"] = ("硬", 0x5e3b1e, SpriteShape.RoundedRectangle, false),
        ["UI_Resources/Item/stone"] = ("块", 0x9aa2a8, SpriteShape.RoundedRectangle, true),
        ["UI_Resources/Item/granite"] = ("岩", 0xa5807a, SpriteShape.Circle, false),
        ["UI_Resources/Item/copper_ore"] = ("矿", 0xb8682c, SpriteShape.Circle, false),
        ["UI_Resources/Item/iron_ore"] = ("锭", 0x4f5a66, SpriteShape.Circle, false),
    };

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every path the game draws itself.</summary>
    public static IEnumerable<string> Paths => Designs.Keys;

    /// <summary>The game's icon for a path it knows, else null.</summary>
    public static Sprite? Own(string path)
    {
        var key = ResourcePath.Normalize(path);
        foreach (var (p, d) in Designs)
        {
            if (!string.Equals(ResourcePath.Normalize(p), key, StringComparison.Ordinal)) continue;
            if (Made.TryGetValue(p, out var s)) return s;
            var glyph = d.DarkText ? DarkGlyph : UIStyle.Light;
            s = Sprite.Icon(d.Glyph, Colors.Hex(d.Colour), glyph, d.Shape, 128f, p);
            Made[p] = s;
            return s;
        }
        return null;
    }

    /// <summary>Makes every sprite path the game draws itself resolve to its icon in <paramref name="registry"/>.</summary>
    public static void Register(SpriteRegistry registry)
    {
        foreach (var path in Designs.Keys) registry.Register(path, Own(path)!);
    }

    /// <summary>The sprite of a path: the game's own icon, else what the sprite registry finds (a file or a stand-in).</summary>
    public static Sprite Resolve(string path) => Own(path) ?? SpriteRegistry.Current.Resolve(path);
}
