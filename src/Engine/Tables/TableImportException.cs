namespace Engine.Tables;

/// <summary>A sheet that cannot be read: names the file and, where it applies, the row and the column.</summary>
public sealed class TableImportException : Exception
{
    public TableImportException(string file, int? row, string? column, string problem, Exception? inner = null)
        : base(Compose(file, row, column, problem), inner)
    {
        File = file;
        Row = row;
        Column = column;
        Problem = problem;
    }

    /// <summary>The file (or source name) that was read.</summary>
    public string File { get; }

    /// <summary>1-based data row (the header is row 0), when the fault lies in a row.</summary>
    public int? Row { get; }

    public string? Column { get; }

    public string Problem { get; }

    private static string Compose(string file, int? row, string? column, string problem)
    {
        var where = $"Table '{file}'";
        if (row.HasValue) where += row.Value == 0 ? ", header" : $", row {row.Value}";
        if (column != null) where += $", column '{column}'";
        return $"{where}: {problem}";
    }
}
