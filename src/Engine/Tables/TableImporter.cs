/*
 * Turns CSV text into a filled table collection, using reflection over the row class instead of a
 * separate schema. Both file and text imports end in the non-generic ImportText, which creates the
 * collection, asks it for its row class, maps the header to columns and then fills one new row per
 * data line. What reflection finds is kept in a RowLayout per row class, shared by later imports,
 * with compiled delegates that create rows and write their fields. Bad sheet content surfaces as
 * TableImportException, while passing a type that is not a concrete collection gives
 * ArgumentException.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using nietras.SeparatedValues;

namespace Engine.Tables;

/// <summary>
/// Reads one sheet from UTF-8 CSV: the first line names the columns, every further line is a row in file order.
/// Column types come from the row class (int, float or text fields named "_" + column); numbers are read in the
/// invariant culture whatever the machine's settings. An empty number cell reads as 0.
/// </summary>
public static class TableImporter
{
    private static readonly ConcurrentDictionary<Type, RowLayout> Layouts = new();

    public static T ImportFile<T>(string path) where T : TableCollection, new() => (T)ImportFile(typeof(T), path);

    /// <summary>
    /// Only failures to read the file are translated here; a missing file is also an IOException
    /// and so takes the same route. The path doubles as the source name in later errors.
    /// </summary>
    public static TableCollection ImportFile(Type collectionType, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, System.Text.Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new TableImportException(path, null, null, $"cannot be read ({ex.Message}).", ex);
        }
        return ImportText(collectionType, text, path);
    }

    public static T ImportText<T>(string csv, string sourceName) where T : TableCollection, new()
        => (T)ImportText(typeof(T), csv, sourceName);

    /// <summary>Builds the collection from CSV text; <paramref name="sourceName"/> names it in errors.</summary>
    public static TableCollection ImportText(Type collectionType, string csv, string sourceName)
    {
        // The collection has to exist before the layout can be looked up, because RowType is an
        // instance property.
        var collection = CreateCollection(collectionType, sourceName);
        var layout = LayoutOf(collection.RowType, sourceName);
        // A byte-order mark that survived decoding would otherwise glue itself to the first column name.
        if (csv.Length > 0 && csv[0] == '\uFEFF') csv = csv[1..];
        // Tested after the mark is stripped, so a file holding nothing but a byte-order mark also
        // counts as empty.
        if (csv.Trim().Length == 0) throw new TableImportException(sourceName, 0, null, "the file is empty; the first line must name the columns.");

        // The header is read as a plain row so that its faults (twice-named, unknown or missing columns) are ours to report.
        using var reader = Sep.New(',').Reader(o => o with { Unescape = true, DisableColCountCheck = true, HasHeader = false }).FromText(csv);
        Column[]? columns = null;
        // Starts at -1 so that the header becomes row 0 and the first data line row 1. It lives
        // outside the try because the handler below reports it.
        var rowNumber = -1;
        try
        {
            foreach (var row in reader)
            {
                if (row.ColCount == 1 && row[0].Span.Trim().IsEmpty) continue; // blank line
                rowNumber++;
                if (columns == null)
                {
                    var names = new string[row.ColCount];
                    for (var c = 0; c < names.Length; c++) names[c] = row[c].ToString();
                    columns = MapHeader(names, layout, sourceName);
                    continue;
                }
                // The reader's own column check is disabled, so this one guards the indexing
                // below: under a three-column header, "1,2" is refused here instead of failing at
                // row[2].
                if (row.ColCount != columns.Length)
                    throw new TableImportException(sourceName, rowNumber, null,
                        $"has {row.ColCount} cells but the header names {columns.Length} columns (line {row.LineNumberFrom}).");
                var item = layout.Create();
                for (var c = 0; c < columns.Length; c++)
                    columns[c].Assign(item, row[c].Span, sourceName, rowNumber);
                collection.AddData(item);
            }
        }
        catch (Exception ex) when (ex is not TableImportException)
        {
            // Also wraps anything AddData throws, under the last row counted. If the reader fails
            // before any row was counted, -1 is raised to 0 and the header is named.
            throw new TableImportException(sourceName, Math.Max(rowNumber, 0), null, $"the text is not valid CSV ({ex.Message}).", ex);
        }
        // Runs outside the try, so an exception from a row's own hook reaches the caller
        // unwrapped.
        collection.OnAfterSerialized();
        return collection;
    }

    /// <summary>The column names of a row class in field order (for tools and checks).</summary>
    public static IReadOnlyList<string> ColumnsOf(Type rowType) => LayoutOf(rowType, rowType.Name).Columns.Select(c => c.Name).ToList();

    private static TableCollection CreateCollection(Type collectionType, string sourceName)
    {
        if (!typeof(TableCollection).IsAssignableFrom(collectionType) || collectionType.IsAbstract)
            throw new ArgumentException($"'{collectionType.Name}' is not a concrete table collection.", nameof(collectionType));
        try
        {
            return (TableCollection)Activator.CreateInstance(collectionType)!;
        }
        catch (MissingMethodException ex)
        {
            // A throwing constructor is not covered: Activator wraps that in
            // TargetInvocationException, which passes through.
            throw new TableImportException(sourceName, null, null, $"collection class '{collectionType.Name}' has no parameterless constructor.", ex);
        }
    }

    /// <summary>
    /// Returns the columns in sheet order, so cell i of each row belongs to result[i]. With fields
    /// _id and _name and the header "name,id", result[0] is name and result[1] is id. Matching is
    /// case-sensitive, after trimming.
    /// </summary>
    private static Column[] MapHeader(IReadOnlyList<string> names, RowLayout layout, string sourceName)
    {
        var result = new Column[names.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i].Trim();
            if (name.Length == 0)
                throw new TableImportException(sourceName, 0, null, $"column {i + 1} has no name.");
            if (!seen.Add(name))
                throw new TableImportException(sourceName, 0, name, "the column is named twice.");
            if (!layout.ByName.TryGetValue(name, out var column))
                throw new TableImportException(sourceName, 0, name,
                    $"row class '{layout.RowType.Name}' has no such column (it has: {string.Join(", ", layout.Columns.Select(c => c.Name))}).");
            result[i] = column;
        }
        // Every name in seen is a known column by now, so whatever the layout has beyond them is
        // missing. The exception's Column carries just the first; the message lists them all.
        var missing = layout.Columns.Where(c => !seen.Contains(c.Name)).Select(c => c.Name).ToList();
        if (missing.Count > 0)
            throw new TableImportException(sourceName, 0, missing[0],
                $"the header lacks the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(m => "'" + m + "'"))} of row class '{layout.RowType.Name}'.");
        return result;
    }

    private static RowLayout LayoutOf(Type rowType, string sourceName)
    {
        try
        {
            // A constructor that throws stores nothing, so a faulty row class is examined and
            // reported again on each import. Threads racing on a new type may each build a layout,
            // but one is kept and returned to all.
            return Layouts.GetOrAdd(rowType, static t => new RowLayout(t));
        }
        catch (InvalidOperationException ex)
        {
            throw new TableImportException(sourceName, null, null, ex.Message, ex);
        }
    }

    /// <summary>
    /// Column's constructor and Assign both treat anything but Int and Float as text, so a new kind
    /// needs a case in both.
    /// </summary>
    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private sealed class RowLayout
    {
        public RowLayout(Type rowType)
        {
            RowType = rowType;
            if (!typeof(TableRow).IsAssignableFrom(rowType) || rowType.IsAbstract)
                throw new InvalidOperationException($"'{rowType.Name}' is not a concrete table row class.");
            // Non-public constructors are accepted too.
            var ctor = rowType.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"Row class '{rowType.Name}' has no parameterless constructor.");
            Create = Expression.Lambda<Func<TableRow>>(Expression.Convert(Expression.New(ctor), typeof(TableRow))).Compile();

            // Public, inherited and readonly fields do not become columns, nor does a field named
            // just "_". GetFields promises no order, so sorting by metadata token gives
            // declaration order, which ColumnsOf and the error lists show.
            var fields = rowType.GetFields(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => f.Name.StartsWith('_') && f.Name.Length > 1 && !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken)
                .ToList();
            var columns = new List<Column>();
            foreach (var f in fields)
            {
                var kind = f.FieldType == typeof(int) ? Kind.Int
                    : f.FieldType == typeof(float) ? Kind.Float
                    : f.FieldType == typeof(string) ? Kind.Text
                    : throw new InvalidOperationException($"Row class '{rowType.Name}': field '{f.Name}' is a {f.FieldType.Name}; columns are int, float or string.");
                columns.Add(new Column(f.Name[1..], kind, f));
            }
            Columns = columns;
            ByName = columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        }

        public Type RowType { get; }
        public Func<TableRow> Create { get; }
        public IReadOnlyList<Column> Columns { get; }
        public Dictionary<string, Column> ByName { get; }
    }

    private sealed class Column
    {
        /// <summary>
        /// Exactly one of the three setters is non-null, the one matching Kind; the "!" in Assign
        /// relies on that.
        /// </summary>
        private readonly Action<TableRow, int>? _setInt;
        private readonly Action<TableRow, float>? _setFloat;
        private readonly Action<TableRow, string>? _setText;

        public Column(string name, Kind kind, FieldInfo field)
        {
            Name = name;
            Kind = kind;
            switch (kind)
            {
                case Kind.Int: _setInt = Setter<int>(field); break;
                case Kind.Float: _setFloat = Setter<float>(field); break;
                default: _setText = Setter<string>(field); break;
            }
        }

        public string Name { get; }
        public Kind Kind { get; }

        public void Assign(TableRow row, ReadOnlySpan<char> cell, string sourceName, int rowNumber)
        {
            switch (Kind)
            {
                case Kind.Int:
                {
                    var t = cell.Trim();
                    if (t.IsEmpty) { _setInt!(row, 0); return; }
                    // Only a leading sign is allowed, so "1.0" and "1,000" are refused, and so is
                    // a value beyond int range such as 3000000000.
                    if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                        throw new TableImportException(sourceName, rowNumber, Name, $"'{cell.ToString()}' is not a whole number.");
                    _setInt!(row, v);
                    return;
                }
                case Kind.Float:
                {
                    var t = cell.Trim();
                    if (t.IsEmpty) { _setFloat!(row, 0f); return; }
                    // Group separators are not allowed, so a quoted "1,5" is an error and not 15.
                    // The finite check turns away "NaN" and values too large for a float, such as
                    // 1e39.
                    if (!float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                        throw new TableImportException(sourceName, rowNumber, Name, $"'{cell.ToString()}' is not a decimal number (write it like 1.5).");
                    _setFloat!(row, v);
                    return;
                }
                default:
                    // Text is kept untrimmed, and an empty cell gives an empty string, not null.
                    _setText!(row, cell.ToString());
                    return;
            }
        }

        /// <summary>
        /// Compiles the equivalent of ((RowClass)row)._field = value, once per column, which avoids
        /// a reflection call and boxing for each cell. T must be the field's type, which the Kind
        /// chosen in RowLayout ensures.
        /// </summary>
        private static Action<TableRow, T> Setter<T>(FieldInfo field)
        {
            var row = Expression.Parameter(typeof(TableRow), "row");
            var value = Expression.Parameter(typeof(T), "value");
            var assign = Expression.Assign(Expression.Field(Expression.Convert(row, field.DeclaringType!), field), value);
            return Expression.Lambda<Action<TableRow, T>>(assign, row, value).Compile();
        }
    }
}
