namespace Engine.Physics;

/// <summary>
/// Names of the 32 object layers (<see cref="GameObject.Layer"/>) and masks made of them. Layers 0 "Default",
/// 2 "Ignore Raycast" and 5 "UI" are built in; a game names its own layers once with <see cref="Define"/>.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly Lock Gate = new();
    private static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>Gives <paramref name="name"/> a layer: the one it already has, else the first free one from 8.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing >= 0) return existing;
            for (var i = 8; i < 32; i++)
                if (Names[i] == null)
                {
                    Names[i] = name;
                    return i;
                }
        }
        throw new InvalidOperationException($"No free layer left for '{name}'.");
    }

    /// <summary>Names layer <paramref name="layer"/>; fails when another name holds it.</summary>
    public static void Define(string name, int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
        lock (Gate)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing == layer) return;
            if (existing >= 0) throw new InvalidOperationException($"Layer '{name}' is already {existing}.");
            if (Names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already '{Names[layer]}'.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or the empty text for an unnamed one.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Gate) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
