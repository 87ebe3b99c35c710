using Engine;
using Engine.Animation;

namespace Game.Economy;

/// <summary>The animator controllers of gathering, read from content/animation: the worker's, and the avatar's gather layer.</summary>
public static class EconomyAnimations
{
    public const string WorkerFile = "animation/worker.json";
    public const string AvatarGatherFile = "animation/avatar-gather.json";

    private static readonly Dictionary<string, AnimatorController?> Loaded = new();
    private static readonly object Gate = new();

    /// <summary>The worker's controller (walk, idle, tool and punch gathering whose clips call the hits), or null when it cannot be read.</summary>
    public static AnimatorController? Worker() => Load(WorkerFile);

    /// <summary>A controller holding the avatar's gather layer "BaseLayer" and its three parameters.</summary>
    public static AnimatorController? AvatarGather() => Load(AvatarGatherFile);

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

    /// <summary>
    /// Adds the gather layer and its parameters to <paramref name="animator"/>'s controller (making one when it has
    /// none), unless it already has a layer of that name.
    /// </summary>
    public static void InstallAvatarGather(Animator animator)
    {
        var gather = AvatarGather();
        if (gather == null) return;
        var controller = animator.Controller ?? new AnimatorController { Name = "Avatar" };
        if (controller.Layers.Any(l => l.Name == PlayerGather.BaseLayer)) return;
        var copy = AnimatorController.FromJson(gather.ToJson(), AvatarGatherFile);
        foreach (var p in copy.Parameters)
            if (controller.FindParameter(p.Name) == null) controller.Parameters.Add(p);
        if (controller.Layers.Count == 0) controller.AddLayer("Base");
        controller.Layers.AddRange(copy.Layers);
        animator.Controller = controller;
    }
}
