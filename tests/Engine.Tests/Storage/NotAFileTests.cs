/*
 * Puts a named pipe and then a folder where the live save belongs. Opening either must end in a
 * SaveFileException that says what stands there. The SaveStore queries tell the two apart:
 * IsNotARegularFile is true for both, FileExists for the pipe alone.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Things that stand where a save should be but are no regular file: they are named, never opened.</summary>
public sealed class NotAFileTests : IDisposable
{
    private const string Live = "OfficialNewGame.es3";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static string PathOf(string name) => Path.Combine(Application.DataPath, name);

    [Fact]
    public void A_pipe_in_place_of_the_save_is_refused_at_once_instead_of_blocking_the_reader()
    {
        // The mkfifo command belongs to Unix systems; on Windows the test ends here and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", [PathOf(Live)])!) mkfifo.WaitForExit();
        Assert.True(File.Exists(PathOf(Live)));

        // A blocked open would never return: the read runs aside and must end on its own.
        var folder = Application.DataPath;
        Exception? caught = null;
        // Record.Exception carries the error over to the test thread, since an unhandled one on
        // this thread would end the process. A background thread that hangs does not keep the
        // process alive.
        var read = new Thread(() => caught = Record.Exception(() => SaveFile.Open(Live, folder))) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(30)), "opening the pipe blocked");
        var ex = Assert.IsType<SaveFileException>(caught);
        Assert.Contains("not a regular file", ex.Message);
        Assert.True(SaveStore.FileExists(Live));
        Assert.True(SaveStore.IsNotARegularFile(Live));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_named_as_a_folder()
    {
        Directory.CreateDirectory(PathOf(Live));
        Assert.True(SaveStore.IsNotARegularFile(Live));
        Assert.False(SaveStore.FileExists(Live));
        var ex = Assert.Throws<SaveFileException>(() => SaveFile.Open(Live));
        Assert.Contains("is a folder", ex.Message);
        Assert.Throws<SaveFileException>(() => SaveFile.Create(Live).Commit());
        // GetFiles lists no folders, so an empty result means the failed Commit left no file of
        // its own behind.
        Assert.Empty(Directory.GetFiles(Application.DataPath));
    }
}
