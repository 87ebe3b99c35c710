/*
 * Checks that saves do not depend on the machine's language settings. The same sample is written
 * once under the invariant culture and once under the tested one, each into its own folder. While
 * the tested culture is active, the invariant file is read back value by value, and at the end
 * both files must match byte for byte.
 */
using System.Globalization;
using System.Numerics;
using Engine.Storage;
using static Engine.Tests.Storage.SampleRecords;

namespace Engine.Tests.Storage;

public sealed class CultureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static SaveFile Sample(string folder)
    {
        var file = SaveFile.Create("culture.es3", folder);
        file.Set("curPlayerSpeedBuff", 1.25f);
        // 16777217.5 needs a double: a float at that size steps by 2 and would lose the
        // difference.
        file.Set("ResourceStorage", new Dictionary<string, double> { ["食物"] = 16777217.5, ["荣誉"] = -0.001 });
        file.Set("wallet", 1234567.891m);
        file.Set("PreyMap", new Dictionary<Vector3, float> { [new(0.1f, 0, 2.35f)] = 30.5f });
        file.Set("era", Age.Iron);
        file.Set("lastTime", "06/01/2024 13:05:00");
        file.Set("big", long.MinValue);
        return file;
    }

    /// <summary>
    /// These cultures differ from the invariant one in ways that can leak into text, such as the
    /// decimal comma in German or the casing of the letter i in Turkish.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("tr-TR")]
    [InlineData("fa-IR")]
    public void The_current_culture_changes_neither_the_bytes_written_nor_the_values_read(string culture)
    {
        var invariantFolder = Path.Combine(_folder.Path, "invariant");
        var cultureFolder = Path.Combine(_folder.Path, culture);
        WithCulture(CultureInfo.InvariantCulture, () => Sample(invariantFolder).Commit());

        WithCulture(CultureInfo.GetCultureInfo(culture), () =>
        {
            Sample(cultureFolder).Commit();
            // Opens the file written under the invariant culture, so reading is tested apart from
            // writing.
            var read = SaveFile.Open("culture.es3", invariantFolder);
            Assert.Equal(1.25f, read.Get<float>("curPlayerSpeedBuff"));
            Assert.Equal(16777217.5, read.Get<Dictionary<string, double>>("ResourceStorage")["食物"]);
            Assert.Equal(1234567.891m, read.Get<decimal>("wallet"));
            Assert.Equal(30.5f, read.Get<Dictionary<Vector3, float>>("PreyMap")[new Vector3(0.1f, 0, 2.35f)]);
            Assert.Equal(Age.Iron, read.Get<Age>("era"));
            Assert.Equal(long.MinValue, read.Get<long>("big"));
        });

        Assert.Equal(File.ReadAllBytes(Path.Combine(invariantFolder, "culture.es3")), File.ReadAllBytes(Path.Combine(cultureFolder, "culture.es3")));
    }

    /// <summary>
    /// Runs the action under the given culture and puts both settings back in the finally block. A
    /// failed assertion inside the action therefore cannot leave the culture changed for code that
    /// runs later on this thread.
    /// </summary>
    private static void WithCulture(CultureInfo culture, Action action)
    {
        var (before, beforeUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
