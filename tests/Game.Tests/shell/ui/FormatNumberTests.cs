/*
 * Pins down how UIManager.FormatNumber shortens an amount for display. The table covers rounding,
 * suffixes, signs and non-finite values, and the two tests after it cover amounts past the last
 * suffix and the current culture.
 */
using System.Globalization;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class FormatNumberTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999999 gives 1000K and does not move up to M. One
    /// decimal is kept below ten of a unit: 1260 is 1.3K, but 12600 is 13K. Past the suffixes the
    /// scaling goes on: 1e28 shows 10, which is 1e28 / 1e27.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.000001f, "0")]
    [InlineData(-0.000001f, "0")]
    [InlineData(0.004f, "0.00")]
    [InlineData(0.5f, "0.50")]
    [InlineData(-0.5f, "-0.50")]
    [InlineData(5f, "5")]
    [InlineData(9.6f, "10")]
    [InlineData(12.7f, "13")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1260f, "1.3K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(9999f, "10K")]
    [InlineData(10000f, "10K")]
    [InlineData(12600f, "13K")]
    [InlineData(15000f, "15K")]
    [InlineData(999999f, "1000K")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(-1500f, "-1.5K")]
    [InlineData(3.2e9f, "3.2B")]
    [InlineData(7e24f, "7.0Y")]
    [InlineData(1e28f, "10")]
    [InlineData(float.MaxValue, "340")]
    [InlineData(float.PositiveInfinity, "∞")]
    [InlineData(float.NegativeInfinity, "-∞")]
    [InlineData(float.NaN, "0")]
    public void Formats_amounts_for_display(float amount, string expected)
        => Assert.Equal(expected, UIManager.FormatNumber(amount));

    [Fact]
    public void Amounts_of_ten_to_the_27_and_above_carry_no_suffix()
    {
        foreach (var x in new[] { 1e27f, 5e27f, 1e30f, 1e35f })
        {
            var text = UIManager.FormatNumber(x);
            Assert.True(text.All(c => char.IsDigit(c) || c == '.'), $"{x:R} gave '{text}'");
        }
    }

    [Fact]
    public void A_comma_culture_still_gets_a_point()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.5K", UIManager.FormatNumber(1500f));
            Assert.Equal("0.50", UIManager.FormatNumber(0.5f));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // throws; otherwise later tests could inherit it.
            CultureInfo.CurrentCulture = before;
        }
    }
}
