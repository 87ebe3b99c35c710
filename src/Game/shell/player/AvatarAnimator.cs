using Engine;
using Engine.Animation;

namespace Game.Shell;

/// <summary>
/// The avatar's animator and its controller, the designer data in content/animators/MainChar.json: idle, walk, the
/// three gathers by the point's animation kind with their hit events, the failed attempt, and the battle layer.
/// </summary>
public static class AvatarAnimator
{
    public const string Folder = "animators";
    public const string FileName = "MainChar.json";
    public const string BaseLayer = "BaseLayer";
    public const string BattleLayer = "BattleLayer";

    private static readonly Lock Gate = new();
    private static (string Path, DateTime Written, AnimatorController? Controller)? _cached;

    /// <summary>Gives <paramref name="model"/> an animator playing the avatar's controller (none when the file cannot be used).</summary>
    public static Animator Attach(GameObject model)
    {
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.Controller = Load(World.Current.App.ContentRoot);
        return animator;
    }

    /// <summary>The controller from the content folder, read once per file; a missing or damaged file is logged and gives none.</summary>
    public static AnimatorController? Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, Folder, FileName);
        lock (Gate)
        {
            var written = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
            if (_cached is { } c && c.Path == path && c.Written == written) return c.Controller;
            AnimatorController? controller = null;
            try
            {
                controller = AnimatorController.FromJson(File.ReadAllText(path), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"The avatar's animator controller could not be read, so the avatar does not animate: {ex.Message}");
            }
            _cached = (path, written, controller);
            return controller;
        }
    }
}
