/*
 * Checks how TableImporter turns CSV text into rows: matching columns by header, unquoting cells,
 * parsing numbers and reporting errors. Read imports text into the sample sheet, and Fails expects
 * the same call to throw and returns the exception for inspection. Nothing touches the disk; the
 * file name is passed in so that errors can quote it.
 */
using System.Globalization;
using Engine.Tables;

namespace Engine.Tests.Tables;

public class TableImporterTests
{
    private static 样例_样例表_Sheet Read(string csv) => TableImporter.ImportText<样例_样例表_Sheet>(csv, "样例.csv");

    private static TableImportException Fails(string csv) => Assert.Throws<TableImportException>(() => Read(csv));

    [Fact]
    public void Columns_map_by_header_name_and_rows_keep_file_order()
    {
        // The header runs in the reverse of the field order, so matching by position would fail.
        // In the last row only id is filled: blank cells give an empty string, 0 and 0.
        var sheet = Read("count,rate,name,id\n3,0.25,甲,7\n-1,2,乙,5\n,,,9\n");
        Assert.Equal([7, 5, 9], sheet.elements.Select(e => e.id));
        Assert.Equal(["甲", "乙", ""], sheet.elements.Select(e => e.name));
        Assert.Equal([0.25f, 2f, 0f], sheet.elements.Select(e => e.rate));
        Assert.Equal([3, -1, 0], sheet.elements.Select(e => e.count));
        // A count of 1 shows that the import runs the after-load hook a single time per row.
        Assert.All(sheet.elements, e => Assert.Equal(1, e.AfterLoadCalls));
        Assert.Equal(3, sheet.GetDataCount());
        Assert.Same(sheet.elements[1], sheet.GetData(1));
    }

    [Fact]
    public void Quoted_cells_keep_commas_quotes_and_line_breaks()
    {
        // The text starts with a byte order mark, which has to be dropped or the first header
        // would not equal "id". Doubled quotes become one quote, a line break inside quotes stays
        // in the cell, and the backslash followed by n in row 4 stays as two characters.
        var csv = "\uFEFFid,name,rate,count\r\n1,\"木材,石头\",1.5,2\r\n2,\"他说\"\"好\"\"\",0,0\r\n3,\"第一行\n第二行\",0,0\r\n4,a\\nb,0,0\r\n";
        var sheet = Read(csv);
        Assert.Equal(["木材,石头", "他说\"好\"", "第一行\n第二行", "a\\nb"], sheet.elements.Select(e => e.name));
        Assert.Equal([1, 2, 3, 4], sheet.elements.Select(e => e.id));
    }

    [Fact]
    public void Blank_lines_and_a_missing_final_line_break_are_fine()
    {
        // The empty line is skipped; taken as a row it would have a single cell and fail the cell
        // count check.
        var sheet = Read("id,name,rate,count\n1,a,0,0\n\n2,b,0,0");
        Assert.Equal([1, 2], sheet.elements.Select(e => e.id));
    }

    /// <summary>
    /// Each case lists the text, the expected row, the expected column and a part of the message.
    /// Row 0 means the header, and a null column means the problem is not tied to one. In the last
    /// case the unclosed quote swallows the rest of the text, so row 1 holds just "1" and one long
    /// cell: 2 cells.
    /// </summary>
    public static TheoryData<string, int?, string?, string> BadSheets => new()
    {
        { "id,name,rate,count\n1,a,0,0\nx2,b,0,0\n", 2, "id", "'x2' is not a whole number" },
        { "id,name,rate,count\n1,a,1.5.2,0\n", 1, "rate", "'1.5.2' is not a decimal number" },
        { "id,name,rate,count\n1,a,\"1,5\",0\n", 1, "rate", "'1,5' is not a decimal number" },
        { "id,name,rate,count\n1,a,NaN,0\n", 1, "rate", "not a decimal number" },
        { "id,name,rate,count\n1,a,0,2.0\n", 1, "count", "'2.0' is not a whole number" },
        { "id,name,rate,count\n1,a,0,99999999999\n", 1, "count", "not a whole number" },
        { "id,name,rate,count\n1,a,0,0\n2,b,0\n", 2, null, "has 3 cells but the header names 4 columns" },
        { "id,name,rate,count,extra\n1,a,0,0,0\n", 0, "extra", "has no such column" },
        { "id,name,rate\n1,a,0\n", 0, "count", "lacks the column 'count'" },
        { "id,name,rate,count,name\n1,a,0,0,b\n", 0, "name", "named twice" },
        { "ID,name,rate,count\n1,a,0,0\n", 0, "ID", "has no such column" },
        { "", 0, null, "empty" },
        { "id,name,rate,count\n1,\"abc,0,0\n2,b,0,0\n", 1, null, "has 2 cells" },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_bad_cell_or_header_names_file_row_and_column(string csv, int? row, string? column, string problem)
    {
        var ex = Fails(csv);
        Assert.Equal("样例.csv", ex.File);
        Assert.Equal(row, ex.Row);
        Assert.Equal(column, ex.Column);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith("Table '样例.csv'", ex.Message);
        if (column != null) Assert.Contains($"column '{column}'", ex.Message);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_read_the_same_under_any_machine_culture(string culture)
    {
        // German and French write the decimal sign as a comma, so parsing "1234.5" by the
        // machine's culture would fail or give another number. The old culture is put back in the
        // finally block even if an assertion throws, so it cannot leak into later tests.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var sheet = Read("id,name,rate,count\n1,a,1234.5,-3\n2,b,1e-2,4\n");
            Assert.Equal([1234.5f, 0.01f], sheet.elements.Select(e => e.rate));
            Assert.Equal([-3, 4], sheet.elements.Select(e => e.count));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
