using Engine;
using Engine.Animation;

namespace Game.Economy;

/// <summary>The worker's animator controller, read from content/animation.</summary>
public static class EconomyAnimations
{
    public const string WorkerFile = "animation/worker.json";

    private static readonly Dictionary<string, AnimatorController?> Loaded = new();
    private static readonly object Gate = new();

    /// <summary>The worker's controller (walk, idle, tool and punch gathering whose clips call the hits), or null when it cannot be read.</summary>
    public static AnimatorController? Worker() => Load(WorkerFile);

    private static AnimatorController? Load(string relative)
    {
        var path = Path.Combine(Application.ContentRoot, relative);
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
                Log.Error($"The animator controller '{path}' cannot be read: {ex.Message}");
            }
            Loaded[path] = c;
            return c;
        }
    }
}
