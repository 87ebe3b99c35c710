using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Hunting;

/// <summary>The prey pictures: a round icon with the last character of the prey's name (兔, 鹿, 猪, 熊, 犸), one colour per kind.</summary>
public static class PreyIcons
{
    private static readonly int[] Colours = [0xa08a6c, 0xb8743c, 0x6b5444, 0x6e4526, 0x7a5a44];
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock Gate = new();

    /// <summary>The icon of a prey picture path ("UI_Resources/Prey/" + kind); any other path as the game resolves it.</summary>
    public static Sprite Resolve(string path, string name)
    {
        const string folder = "UI_Resources/Prey/";
        if (!path.StartsWith(folder, StringComparison.OrdinalIgnoreCase)
            || !int.TryParse(path.AsSpan(folder.Length), out var kind) || kind < 1 || name.Length == 0)
            return GameIcons.Resolve(path);
        lock (Gate)
        {
            if (Made.TryGetValue(path, out var known)) return known;
            var sprite = Sprite.Icon(name[^1..], Colors.Hex(Colours[(kind - 1) % Colours.Length]), UIStyle.Light, SpriteShape.Circle, 128f, path);
            Made[path] = sprite;
            return sprite;
        }
    }
}
