/*
 * Checks that a save either replaces the old file completely or leaves it untouched. Each test
 * first writes a valid save, then disturbs the next one: by throwing from the hook that runs just
 * before the replacement, by leaving a broken temporary file behind, or by blocking the temporary
 * file's place. Afterwards the live file is compared byte for byte or opened again to see which
 * version survived.
 */
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicWriteTests : IDisposable
{
    private const string Live = "OfficialNewGame.es3";
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The hook is static and would outlive this test, so it is cleared even when an assertion
        // has failed.
        AtomicFile.BeforeReplace = null;
        _folder.Dispose();
    }

    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Returns the exact bytes on disk, so tests can show that the file was not even rewritten with
    /// equal content.
    /// </summary>
    private byte[] WriteOldSave()
    {
        var old = SaveFile.Create(Live, _folder.Path);
        old.Set("workerNum", 2);
        old.Set("ResourceStorage", new Dictionary<string, float> { ["食物"] = 10 });
        old.Commit();
        return File.ReadAllBytes(_folder.File(Live));
    }

    [Fact]
    public void A_crash_after_the_new_file_is_written_but_before_the_rename_leaves_the_old_file_intact()
    {
        var oldBytes = WriteOldSave();
        string? tempSeen = null;
        AtomicFile.BeforeReplace = (temp, target) =>
        {
            // At this moment the new content is complete on disk beside a target that is still the old file.
            tempSeen = temp;
            // Both files must be in the same folder, since a rename can replace a file in one step
            // only within one volume.
            Assert.Equal(Path.GetDirectoryName(target), Path.GetDirectoryName(temp));
            using var json = JsonDocument.Parse(File.ReadAllBytes(temp));
            Assert.Equal(99, json.RootElement.GetProperty("workerNum").GetProperty("value").GetInt32());
            Assert.Equal(oldBytes, File.ReadAllBytes(target));
            throw new SimulatedCrash();
        };

        var save = SaveFile.Open(Live, _folder.Path);
        save.Set("workerNum", 99);
        save.Set("lastTime", "06/01/2024 10:00:00");
        // Assert.Throws wants this exact type, so Commit must let the hook's exception through
        // without wrapping it.
        Assert.Throws<SimulatedCrash>(save.Commit);

        Assert.NotNull(tempSeen);
        Assert.Equal(oldBytes, File.ReadAllBytes(_folder.File(Live)));
        Assert.Equal(2, SaveFile.Open(Live, _folder.Path).Get<int>("workerNum"));
        // The temporary file is removed although the commit failed.
        Assert.False(File.Exists(tempSeen));

        // The next save goes through.
        AtomicFile.BeforeReplace = null;
        // The same object is committed again without setting anything, so a failed commit must not
        // lose the pending values.
        save.Commit();
        Assert.Equal(99, SaveFile.Open(Live, _folder.Path).Get<int>("workerNum"));
    }

    [Fact]
    public void A_half_written_leftover_of_an_earlier_crash_neither_shows_nor_stops_the_next_save()
    {
        WriteOldSave();
        // Cut off in the middle of a key, so reading this file as a save would fail.
        File.WriteAllText(_folder.File(Live + ".partial"), """{"workerNum": {"type": "int", "val""");

        Assert.Equal(2, SaveFile.Open(Live, _folder.Path).Get<int>("workerNum"));
        var save = SaveFile.Open(Live, _folder.Path);
        save.Set("workerNum", 3);
        save.Commit();

        Assert.Equal(3, SaveFile.Open(Live, _folder.Path).Get<int>("workerNum"));
        // The leftover has been used up or removed: the live file is alone in the folder.
        Assert.Equal([Live], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_disk_error_during_the_write_is_a_save_file_error_and_the_old_file_stays()
    {
        var oldBytes = WriteOldSave();
        // A folder where the temporary file must go makes the write itself fail, as a full or read-only disk would.
        Directory.CreateDirectory(_folder.File(Live + ".partial"));

        var save = SaveFile.Open(Live, _folder.Path);
        save.Set("workerNum", 5);
        // Unlike the hook's exception above, a failure of the write itself must reach the caller
        // as a SaveFileException that names the file.
        var error = Assert.Throws<SaveFileException>(save.Commit);
        Assert.Equal(Live, error.FileName);
        Assert.Contains("cannot be written", error.Message);
        Assert.Equal(oldBytes, File.ReadAllBytes(_folder.File(Live)));
    }
}
