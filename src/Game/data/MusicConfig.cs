namespace Game.Data;

/// <summary>Background music: per music kind a clip list ("Music" + kind) and a volume ("Volume" + kind).</summary>
public sealed class MusicConfig : AudioConfig
{
    public const string FileName = "MusicConfig.json";

    /// <summary>The music kinds by name, in entry order.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["StartMenu", "MainStart", "Main", "TechTree", "FightPrepare", "Fight", "Null"];

    public MusicConfig()
        : base("Music", Kinds)
    {
    }

    /// <summary>The clip names of a music kind (the entry "Music" + kind), shared with this configuration.</summary>
    public List<string> GetClipByName(string variableName) => LookUpClips(variableName);

    public static MusicConfig FromJson(string json, string sourceName = FileName)
    {
        var c = new MusicConfig();
        c.ReadJson(json, sourceName);
        return c;
    }

    /// <summary>The shipped configuration from the content folder.</summary>
    public static MusicConfig Load(string contentRoot) => LoadInto(new MusicConfig(), contentRoot, FileName);
}
