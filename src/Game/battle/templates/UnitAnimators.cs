using Engine;
using Engine.Animation;

namespace Game.Battle;

/// <summary>The fighters' animator controllers in content/animators: one that strikes in melee, one that shoots.</summary>
public static class UnitAnimators
{
    public const string Folder = "animators";
    public const string Melee = "Unit.json";
    public const string Ranged = "UnitRanged.json";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, AnimatorController?> Loaded = new();

    /// <summary>The controller, read once per file; a missing or faulty file is logged and the unit does not animate.</summary>
    public static AnimatorController? Load(bool ranged) => Load(ranged ? Ranged : Melee);

    /// <summary>The controller of one file of the folder (the prey's too), read once.</summary>
    public static AnimatorController? Load(string file)
    {
        var path = Path.Combine(World.Current.App.ContentRoot, Folder, file);
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var known)) return known;
            AnimatorController? c = null;
            try
            {
                c = AnimatorController.FromJson(File.ReadAllText(path), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"The fighters' animator controller '{path}' cannot be used, so they do not animate: {ex.Message}");
            }
            Loaded[path] = c;
            return c;
        }
    }
}
