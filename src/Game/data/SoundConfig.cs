namespace Game.Data;

/// <summary>Sound effects: per sound kind (all but Null) a clip list ("SoundList" + kind) and a volume ("Volume" + kind).</summary>
public sealed class SoundConfig : AudioConfig
{
    public const string FileName = "SoundConfig.json";

    /// <summary>The sound kinds that have entries, by name, in entry order (Null has none).</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        "Open", "Close", "Click", "ClickFail", "Tip", "AddWorker", "RemoveWorker", "Stock", "Collect", "Gather", "Hit", "HitFail",
        "Mine", "Chop", "SwordHit", "HammerHit", "WoodHit", "StoneShoot", "ArrowShoot", "CrossbowShoot", "CatapultShoot",
        "CatapultHit", "BallistaShoot", "BatteringRamHit", "WoodCollapse", "StoneCollapse", "Heal", "Win", "Lose", "BuyIsland",
        "PreviewIsland",
    ];

    public SoundConfig()
        : base("SoundList", Kinds)
    {
    }

    /// <summary>Null is silence: no list at all, and nothing logged.</summary>
    public List<string>? GetClipByName(string variableName) => variableName == "Null" ? null : LookUpClips(variableName);

    public static SoundConfig FromJson(string json, string sourceName = FileName)
    {
        var c = new SoundConfig();
        c.ReadJson(json, sourceName);
        return c;
    }

    public static SoundConfig Load(string contentRoot) => LoadInto(new SoundConfig(), contentRoot, FileName);
}
