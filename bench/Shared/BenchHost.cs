using Engine;
using Game.Shell;

namespace Bench.Shared;

/// <summary>
/// A headless host at a fixed frame time over the shipped content, saving into a data folder of its own; disposing it
/// disposes the host, then deletes the folder.
/// </summary>
public sealed class BenchHost : IDisposable
{
    private readonly string _folder;

    public BenchHost(float frameTime)
    {
        _folder = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        try
        {
            Host = new HeadlessHost(frameTime, _folder, rethrowExceptions: false);
            Host.World.App.ContentRoot = AppInfo.FindContentRoot();
        }
        catch
        {
            Host?.Dispose();
            DeleteFolder();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        DeleteFolder();
    }

    // A file still held open must not turn a finished measurement into a failure.
    private void DeleteFolder()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
