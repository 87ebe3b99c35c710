using System.Text;

namespace Engine.Desktop;

/// <summary>
/// A key=value text file describing the running game, replaced whole on every write (write, then rename) so a reader
/// never sees half of it.
/// </summary>
internal sealed class StatusFile
{
    private readonly string _path;
    private bool _warned;

    public StatusFile(string path)
    {
        _path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    public void Write(IEnumerable<KeyValuePair<string, string>> lines)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in lines) sb.Append(k).Append('=').Append(v).Append('\n');
        var temp = _path + ".tmp";
        try
        {
            File.WriteAllText(temp, sb.ToString(), new UTF8Encoding(false));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"Status file '{_path}' cannot be written: {ex.Message}");
        }
    }
}
