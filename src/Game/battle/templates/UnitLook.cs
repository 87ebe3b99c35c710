using System.Numerics;

namespace Game.Battle;

/// <summary>The colours of one fighter: its side's cloth, its age's metal, skin and wood.</summary>
public readonly record struct UnitLook(Vector4 Cloth, Vector4 Trim, Vector4 Metal, Vector4 Skin, Vector4 Wood)
{
    public static readonly Vector4 WoodColour = UnitModelKit.Rgb(0.60f, 0.42f, 0.24f);
    public static readonly Vector4 SkinColour = UnitModelKit.Rgb(0.95f, 0.77f, 0.60f);

    /// <summary>Metal by tier: wood and bone, stone, bronze, iron.</summary>
    public static Vector4 MetalOf(int tier) => tier switch
    {
        <= 1 => UnitModelKit.Rgb(0.90f, 0.86f, 0.74f),
        2 => UnitModelKit.Rgb(0.60f, 0.60f, 0.58f),
        3 => UnitModelKit.Rgb(0.85f, 0.58f, 0.26f),
        _ => UnitModelKit.Rgb(0.62f, 0.66f, 0.72f),
    };

    /// <summary>The player's side in blue with a gold trim, brighter armour by tier.</summary>
    public static UnitLook Player(int tier) => new(UnitModelKit.Rgb(0.22f, 0.40f, 0.72f), UnitModelKit.Rgb(0.95f, 0.78f, 0.28f), MetalOf(tier), SkinColour, WoodColour);

    /// <summary>Enemies in red and dark fur.</summary>
    public static UnitLook Enemy(int tier) => new(UnitModelKit.Rgb(0.70f, 0.16f, 0.14f), UnitModelKit.Rgb(0.30f, 0.20f, 0.12f), MetalOf(tier), UnitModelKit.Rgb(0.80f, 0.60f, 0.45f), UnitModelKit.Rgb(0.45f, 0.30f, 0.17f));
}
