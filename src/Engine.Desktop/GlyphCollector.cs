using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The characters the game can show: printable ASCII (digits and the number suffixes K M B T P E Z Y among them),
/// common Chinese punctuation, every character of the text files under the content folder (tables, trees, layouts),
/// and every string literal compiled into the game's own assemblies. Gathered at start-up, so it is never stale.
/// </summary>
public static class GlyphCollector
{
    private const string Punctuation = "，。、；：？！…—·～“”‘’（）《》「」『』【】〔〕％＋－×÷＝／￥°";

    public static SortedSet<int> Collect(string contentRoot, IEnumerable<Assembly> assemblies)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        AddText(set, Punctuation);
        if (Directory.Exists(contentRoot))
        {
            foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".csv" or ".json" or ".txt" or ".tsv")) continue;
                // Licences and notes beside the fonts are never shown.
                if (Path.GetRelativePath(contentRoot, file).StartsWith("fonts", StringComparison.OrdinalIgnoreCase)) continue;
                try { AddText(set, File.ReadAllText(file, Encoding.UTF8)); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Glyphs: '{file}' cannot be read: {ex.Message}");
                }
            }
        }
        foreach (var asm in assemblies) AddLiterals(set, asm);
        return set;
    }

    /// <summary>The entry assembly and every assembly it loads from the game's own folder (not the runtime's).</summary>
    public static List<Assembly> GameAssemblies(Assembly? entry = null)
    {
        entry ??= Assembly.GetEntryAssembly();
        var found = new List<Assembly>();
        if (entry == null) return found;
        var baseDir = Path.GetFullPath(AppContext.BaseDirectory);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var queue = new Queue<Assembly>();
        queue.Enqueue(entry);
        seen.Add(entry.GetName().Name ?? "");
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            found.Add(asm);
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (!seen.Add(reference.Name ?? "")) continue;
                Assembly loaded;
                try { loaded = Assembly.Load(reference); }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                if (string.IsNullOrEmpty(loaded.Location) || !Path.GetFullPath(loaded.Location).StartsWith(baseDir, StringComparison.Ordinal)) continue;
                queue.Enqueue(loaded);
            }
        }
        return found;
    }

    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var v = rune.Value;
            if (v < 32 || (v >= 0x7F && v < 0xA0) || Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control) continue;
            set.Add(v);
        }
    }

    // String literals live in the assembly's user-string heap, which can be read without running any code.
    private static void AddLiterals(ISet<int> set, Assembly asm)
    {
        if (string.IsNullOrEmpty(asm.Location) || !File.Exists(asm.Location)) return;
        try
        {
            using var stream = File.OpenRead(asm.Location);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return;
            var md = pe.GetMetadataReader();
            var handle = MetadataTokens.UserStringHandle(1);
            var heapSize = md.GetHeapSize(HeapIndex.UserString);
            while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < heapSize)
            {
                var text = md.GetUserString(handle);
                foreach (var ch in text)
                    if (ch >= 0x80) { AddText(set, text); break; }
                handle = md.GetNextHandle(handle);
            }
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidOperationException)
        {
            Log.Warning($"Glyphs: the literals of '{asm.GetName().Name}' cannot be read: {ex.Message}");
        }
    }
}
