/*
 * Checks that TimeManager writes and reads its time texts the same way whatever the current
 * culture is, and that a text it cannot read yields 0 and one error line. The first theory swaps
 * the culture, compares differences in seconds and minutes, and restores the culture at the end;
 * the second puts a bad text on one side or the other.
 */
using System.Globalization;
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Startup;

public class TimeTextTests
{
    /// <summary>
    /// Minutes are whole and cut towards zero: 59 s gives 0, and -90 s gives -1, not -2. German
    /// dates use dots and ar-SA defaults to a non-Gregorian calendar, so parsing or formatting
    /// bound to the culture would show up here.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Differences => new()
    {
        { "de-DE", "07/01/2026 12:00:00", "07/01/2026 12:01:30", 90, 1 },
        { "ar-SA", "07/01/2026 12:00:00", "07/01/2026 12:01:30", 90, 1 },
        { "ar-SA", "07/01/2026 12:00:00", "07/01/2026 12:00:59", 59, 0 },
        { "de-DE", "12/31/2025 23:59:00", "01/01/2026 00:01:00", 120, 2 },
        { "ar-SA", "07/01/2026 12:01:30", "07/01/2026 12:00:00", -90, -1 },
        { "en-US", "07/01/2026 12:00:00", "07/01/2026 12:00:00", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Differences_are_the_same_in_every_culture(string culture, string last, string now, int seconds, int minutes)
    {
        using var game = new ShellWorld();
        var time = new GameObject("TimeManager").AddComponent<TimeManager>();
        // The culture outlives the test on its thread, so it is put back in finally, even after a
        // failed assertion.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(seconds, time.CalculateSecondsDifference(last, now));
            Assert.Equal(minutes, time.CalculateMinutesDifference(last, now));
            // The game's own texts read back in the same culture.
            var text = TimeManager.FormatTime(new DateTime(2026, 7, 1, 12, 0, 0));
            Assert.Equal("07/01/2026 12:00:00", text);
            Assert.Equal(90, time.CalculateSecondsDifference(text, TimeManager.FormatTime(new DateTime(2026, 7, 1, 12, 1, 30))));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }

    [Theory]
    [InlineData("", "07/01/2026 12:00:00")]
    [InlineData("07/01/2026 12:00:00", "")]
    [InlineData("01.07.2026 12:00:00", "07/01/2026 12:00:00")]
    [InlineData("07/01/2026 12:00", "07/01/2026 12:00:00")]
    [InlineData("13/01/2026 12:00:00", "07/01/2026 12:00:00")]
    public void A_text_that_is_not_a_time_gives_0_and_an_error_line(string last, string now)
    {
        using var game = new ShellWorld();
        var time = new GameObject("TimeManager").AddComponent<TimeManager>();
        using var log = Log.Capture();
        Assert.Equal(0, time.CalculateSecondsDifference(last, now));
        // The error line joins both texts with nothing between them, and one bad text is enough to
        // cause it.
        Assert.Equal([last + now + "时间格式不正确，请检查输入的时间字符串格式。"], log.Errors);
    }
}
