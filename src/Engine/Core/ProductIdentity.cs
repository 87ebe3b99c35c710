namespace Engine;

/// <summary>
/// What the host calls its product: a name for messages, the window title, the per-user folder's name and the
/// environment variables that move the data and content folders. The engine names no product of its own.
/// </summary>
public sealed record ProductIdentity(string Name, string Title, string FolderName, string? DataVariable = null, string? ContentVariable = null)
{
    /// <summary>For hosts that name none (tests, tools): a folder of its own, no variables.</summary>
    public static readonly ProductIdentity Unnamed = new("engine", "engine", "EngineHost");
}
