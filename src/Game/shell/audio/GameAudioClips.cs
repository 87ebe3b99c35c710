using Engine;
using Engine.Audio;

namespace Game.Shell;

/// <summary>
/// Turns the clip names of the audio configuration into clips: a WAV or OGG file of that name under
/// "content/audio/" when a designer put one there, else the game's own generated piece. Clips are made once per run.
/// </summary>
public static class GameAudioClips
{
    private static readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();

    /// <summary>The clip of that name, or null (logged once) when there is neither a file nor a generated piece.</summary>
    public static AudioClip? Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var known)) return known;
            var clip = FromFile(name) ?? Generate(name);
            if (clip == null) Log.Error($"Sound clip '{name}' is neither a file under content/audio nor one of the game's own.");
            Cache[name] = clip;
            return clip;
        }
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

    private static AudioClip? FromFile(string name)
    {
        if (!World.HasCurrent) return null;
        var root = Path.Combine(World.Current.App.ContentRoot, "audio");
        foreach (var ext in (string[])[".wav", ".ogg"])
        {
            var path = Path.Combine(root, name.Replace('\\', '/') + ext);
            if (File.Exists(path)) return AudioClip.Load(path, streamed: name.StartsWith("music/", StringComparison.OrdinalIgnoreCase));
        }
        return null;
    }

    private static AudioClip? Generate(string name)
    {
        if (SynthMusic.Pieces.TryGetValue(name, out var piece)) return AudioClip.Create(name, piece(), 1, Synth.MusicRate);
        if (SynthSounds.Effects.TryGetValue(name, out var effect)) return AudioClip.Create(name, effect(), 1, Synth.SoundRate);
        return null;
    }
}
