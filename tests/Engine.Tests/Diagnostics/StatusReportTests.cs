/*
 * Pins the text form and change tracking of a world's status report. Static calls write entries
 * into the current world's report, and the tests read them back from the report object as
 * key=value lines.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class StatusReportTests
{
    [Fact]
    public void Lines_are_kept_per_world_sorted_and_on_one_line()
    {
        using var host = new HeadlessHost();
        StatusReport.Set("wallet.木材", 12);
        StatusReport.Set("a.ratio", 0.5);
        StatusReport.Set("note", "two\nlines");
        StatusReport.Set("flag", true);
        var report = StatusReport.Of(host.World);
        Assert.Equal(new[] { "a.ratio=0.5", "flag=true", "note=two lines", "wallet.木材=12" }, report.Snapshot().Select(p => $"{p.Key}={p.Value}"));

        // The entry was set as the number 12, so setting the string "12" leaves the same text and
        // must not raise the version.
        var version = report.Version;
        StatusReport.Set("wallet.木材", "12");
        Assert.Equal(version, report.Version);
        StatusReport.Remove("flag");
        Assert.Null(report.Get("flag"));
        Assert.True(report.Version > version);

        using var other = new HeadlessHost();
        Assert.Empty(StatusReport.Of(other.World).Snapshot());
    }

    [Theory]
    [InlineData("a=b")]
    [InlineData("two words")]
    [InlineData("line\nbreak")]
    [InlineData("")]
    public void Keys_that_would_break_the_line_format_are_refused(string key)
    {
        using var host = new HeadlessHost();
        Assert.ThrowsAny<ArgumentException>(() => StatusReport.Set(key, "1"));
    }
}
