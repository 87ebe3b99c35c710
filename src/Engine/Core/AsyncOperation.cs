namespace Engine;

/// <summary>An operation that finishes on a later frame; routines may yield it to wait for it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>False when the operation could not be carried out (for example an unknown scene).</summary>
    public bool Succeeded { get; private set; } = true;

    public string? Error { get; private set; }

    /// <summary>Called once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(bool succeeded = true, string? error = null)
    {
        if (IsDone) return;
        Succeeded = succeeded;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>A scene load or unload in flight.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, bool isLoad, LoadSceneMode mode, Scene? target)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Mode = mode;
        Scene = target;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The loaded instance once a load completes; the target of an unload.</summary>
    public Scene? Scene { get; internal set; }
}
