using System.Collections.Concurrent;
using Engine;
using Engine.Audio;

namespace Game.Shell;

/// <summary>
/// Turns the clip names of the audio configuration into clips: a WAV or OGG file of that name under
/// "content/audio/" when a designer put one there, else the game's own generated piece. Generated clips are made
/// once per run; <see cref="Warm"/> makes them on a worker thread ahead of need, since a piece of music takes a
/// moment to compose.
/// </summary>
public static class GameAudioClips
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Generated = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<string, AudioClip> Registered = new(StringComparer.OrdinalIgnoreCase);
    // Designer files per content folder, found once.
    private static readonly ConcurrentDictionary<(string Root, string Name), AudioClip> Files = new();
    private static readonly ConcurrentDictionary<string, bool> Reported = new(StringComparer.OrdinalIgnoreCase);
    // Names known to have no file, per content folder (looked up once, not on every play).
    private static readonly ConcurrentDictionary<(string Root, string Name), bool> NoFile = new();
    private static int _warming;

    /// <summary>The clip of that name, or null (logged once) when there is neither a file nor a generated piece.</summary>
    public static AudioClip? Get(string name)
    {
        if (Registered.TryGetValue(name, out var registered)) return registered;
        if (FromFile(name) is { } file) return file;
        var clip = Lazy(name).Value;
        if (clip == null && Reported.TryAdd(name, true))
            Log.Error($"Sound clip '{name}' is neither a file under content/audio nor one of the game's own.");
        return clip;
    }

    /// <summary>The clips of a list of names, skipping the ones that do not exist.</summary>
    public static List<AudioClip> Resolve(IEnumerable<string>? names)
    {
        var list = new List<AudioClip>();
        if (names == null) return list;
        foreach (var n in names)
            if (Get(n) is { } c) list.Add(c);
        return list;
    }

    /// <summary>Every name the game can make by itself.</summary>
    public static IEnumerable<string> GeneratedNames => SynthMusic.Pieces.Keys.Concat(SynthSounds.Effects.Keys);

    /// <summary>Starts making every generated clip on a worker thread, the start-up music first; once per run.</summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref _warming, 1) == 1) return;
        var order = SynthMusic.Pieces.Keys.Concat(SynthSounds.Effects.Keys).ToList();
        Task.Run(() =>
        {
            foreach (var name in order) _ = Lazy(name).Value;
        });
    }

    /// <summary>Makes <paramref name="name"/> stand for <paramref name="clip"/> (tests use short clips of their own).</summary>
    internal static void Register(string name, AudioClip clip) => Registered[name] = clip;

    private static Lazy<AudioClip?> Lazy(string name)
        => Generated.GetOrAdd(name, static n => new Lazy<AudioClip?>(() => Generate(n), LazyThreadSafetyMode.ExecutionAndPublication));

    private static AudioClip? FromFile(string name)
    {
        if (!World.HasCurrent) return null;
        var root = Path.Combine(World.Current.App.ContentRoot, "audio");
        var key = (root, name.ToLowerInvariant());
        if (Files.TryGetValue(key, out var known)) return known;
        if (NoFile.ContainsKey(key)) return null;
        foreach (var ext in (string[])[".wav", ".ogg"])
        {
            var path = Path.Combine(root, name.Replace('\\', '/') + ext);
            if (!File.Exists(path)) continue;
            var clip = AudioClip.Load(path, streamed: name.StartsWith("music/", StringComparison.OrdinalIgnoreCase));
            if (clip != null) return Files[key] = clip;
        }
        NoFile[key] = true;
        return null;
    }

    private static AudioClip? Generate(string name)
    {
        if (SynthMusic.Pieces.TryGetValue(name, out var piece)) return AudioClip.Create(name, piece(), 1, Synth.MusicRate);
        if (SynthSounds.Effects.TryGetValue(name, out var effect)) return AudioClip.Create(name, effect(), 1, Synth.SoundRate);
        return null;
    }
}
