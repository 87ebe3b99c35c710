/*
 * Turns a tree of plain values, JsonObject and sequences into JSON text. The public Write starts a
 * recursion at depth 0 that picks a form by runtime type and appends to one shared StringBuilder,
 * with depth setting only the indent. Keys and string values go through the same escaping, and
 * doubles through PyFloat.Repr.
 */
using System.Text;

namespace Generators;

/// <summary>
/// Writes the generators' JSON in the committed layout: one space of indent per level, ": " between key and value,
/// "[]" and "{}" when empty, non-ASCII text as it is, numbers as <see cref="PyNumber"/> prints them.
/// </summary>
public static class JsonText
{
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object? value, int depth)
    {
        // Case order matters: string and JsonObject are also IEnumerable, so they must be matched
        // before the sequence case, or their chars and pairs would be taken as items and end in
        // the default case's exception.
        switch (value)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case string s: WriteString(sb, s); break;
            case int i: sb.Append(i.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case long l: sb.Append(l.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(PyFloat.Repr(d)); break;
            case PyNumber n:
                // The kind flag decides, not the value: 3 marked as integer prints as 3, otherwise
                // as 3.0.
                sb.Append(n.IsInteger ? ((long)n.Value).ToString(System.Globalization.CultureInfo.InvariantCulture) : PyFloat.Repr(n.Value));
                break;
            case JsonObject o:
                if (o.Count == 0)
                {
                    sb.Append("{}");
                    break;
                }
                sb.Append('{');
                for (var k = 0; k < o.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    // Members sit one level deeper than the braces: at depth 1 each gets two
                    // spaces, and the closing brace gets one.
                    sb.Append('\n').Append(' ', depth + 1);
                    WriteString(sb, o[k].Key);
                    sb.Append(": ");
                    Write(sb, o[k].Value, depth + 1);
                }
                sb.Append('\n').Append(' ', depth).Append('}');
                break;
            case System.Collections.IEnumerable list:
                // Cast boxes value-type items, so an int array works too; the list gives both
                // count and items from one pass over the source.
                var items = list.Cast<object?>().ToList();
                if (items.Count == 0)
                {
                    sb.Append("[]");
                    break;
                }
                sb.Append('[');
                for (var k = 0; k < items.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    sb.Append('\n').Append(' ', depth + 1);
                    Write(sb, items[k], depth + 1);
                }
                sb.Append('\n').Append(' ', depth).Append(']');
                break;
            default: throw new ArgumentException($"cannot write a {value.GetType().Name} as JSON");
        }
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
