/*
 * Drives the log through one full cycle: three lines at different levels go to an in-memory
 * capture and to a file in a uniquely named temp folder, and both are then checked. Reopening the
 * same path checks that the earlier content moves to a sibling ending in .prev.
 */
using Engine;

namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_reach_captures_and_the_log_file_with_their_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "game.log");
        try
        {
            using var capture = Log.Capture();
            Log.OpenFile(file);
            Log.Info("Save Success!");
            Log.Warning("未找到最近的导航网格");
            Log.Error("GetUnitHealthFromSheetDon't have this ID 7");
            Log.CloseFile();

            Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, capture.Lines.Select(l => l.Level));
            Assert.True(capture.Contains("Don't have this ID", LogLevel.Error));
            var text = File.ReadAllText(file);
            Assert.Contains("[warn] 未找到最近的导航网格", text);
            Assert.Contains("[error] GetUnitHealthFromSheetDon't have this ID 7", text);

            Log.OpenFile(file); // a second run keeps the first run's log beside it
            Log.CloseFile();
            Assert.Contains("Save Success!", File.ReadAllText(file + ".prev"));
        }
        finally
        {
            // Closes again in case an assertion threw while the file was open, since an open file
            // can block the folder's deletion.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
