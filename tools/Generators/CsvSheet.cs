/*
 * Reads a whole CSV file into memory, splits it into records with a small character-by-character
 * parser, and pairs each later record with the names in the first. Values stay text, so callers
 * parse the numbers themselves.
 */
using System.Text;

namespace Generators;

/// <summary>Reads a designer table: the first line names the columns, quoted cells may hold commas, quotes and line breaks.</summary>
public static class CsvSheet
{
    /// <summary>One dictionary per row, by column name; a missing table is a <see cref="FileNotFoundException"/> naming it.</summary>
    public static List<Dictionary<string, string>> Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"missing table {path}: the layout takes its names and ids from the tables", path);
        var text = File.ReadAllText(path, new UTF8Encoding(false));
        // A byte-order mark left in front would become part of the first column's name, and a
        // look-up of that column would fail.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var records = Parse(text);
        var rows = new List<Dictionary<string, string>>();
        if (records.Count == 0) return rows;
        var header = records[0];
        foreach (var record in records.Skip(1))
        {
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            // Short records are filled with empty text and cells beyond the header are dropped; if
            // a column name repeats, the last one wins.
            for (var i = 0; i < header.Count; i++) row[header[i]] = i < record.Count ? record[i] : "";
            rows.Add(row);
        }
        return rows;
    }

    private static List<List<string>> Parse(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        // True once the line has shown any content. It makes "a," yield two cells, the second
        // empty, while a blank line yields no record.
        var any = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // Inside quotes a doubled quote stands for one quote character; a single one
                    // closes the quoted part.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else quoted = false;
                }
                else cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; any = true; break;
                case ',': record.Add(cell.ToString()); cell.Clear(); any = true; break;
                case '\r': break;
                case '\n':
                    if (any || cell.Length > 0) record.Add(cell.ToString());
                    if (record.Count > 0) records.Add(record);
                    record = new List<string>();
                    cell.Clear();
                    any = false;
                    break;
                default: cell.Append(c); any = true; break;
            }
        }
        // The last line may lack a line break, so its cell and record are closed here.
        if (any || cell.Length > 0) record.Add(cell.ToString());
        if (record.Count > 0) records.Add(record);
        return records;
    }
}
