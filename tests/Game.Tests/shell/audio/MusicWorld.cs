using Engine;
using Engine.Audio;
using Game.Data;
using Game.Shell;
using Game.Tests.Shell.UI;

namespace Game.Tests.Shell.Audio;

/// <summary>
/// A headless world with the music manager on short silent clips of its own: one piece each for the menu, the
/// start-up, the tech tree and the preparation, one 10-second piece for the main music (or three, with
/// <paramref name="mainPieces"/>), and three short pieces for the battle.
/// </summary>
public sealed class MusicWorld : IDisposable
{
    public MusicWorld(int mainPieces = 1, float masterVolume = 1f)
    {
        Hud = new HudWorld();
        Clip("t/menu", 5f);
        Clip("t/start", 1f);
        Clip("t/tech", 8f);
        Clip("t/prepare", 6f);
        Clip("t/main", 10f);
        for (var i = 1; i <= 3; i++)
        {
            Clip("t/main" + i, 10f);
            Clip("t/fight" + i, 0.25f);
        }
        var main = mainPieces == 1 ? "[\"t/main\"]" : "[\"t/main1\",\"t/main2\",\"t/main3\"]";
        Config = MusicConfig.FromJson($$"""
            {
              "Volume": {{masterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "MusicStartMenu": ["t/menu"], "MusicMainStart": ["t/start"], "MusicMain": {{main}},
              "MusicTechTree": ["t/tech"], "MusicFightPrepare": ["t/prepare"],
              "MusicFight": ["t/fight1", "t/fight2", "t/fight3"], "MusicNull": []
            }
            """);
        Config.SettingVolume = static () => GameSettingManager.Instance.soundVolume;
        Music = MusicManager.Instance;
        Music.config = Config;
        Host.Step();
    }

    public HudWorld Hud { get; }

    public HeadlessHost Host => Hud.Host;

    public MusicConfig Config { get; }

    public MusicManager Music { get; }

    public AudioSource Source => Music._audioSource;

    /// <summary>The clip playing now ("" when none).</summary>
    public string Playing => Source.IsPlaying ? Source.Clip!.Name : "";

    public MusicType[] Stack => Music.TypeStack.Select(s => s.Type).Reverse().ToArray();

    public static void Clip(string name, float seconds)
        => GameAudioClips.Register(name, AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000));

    /// <summary>Steps until no fade runs any more.</summary>
    public void SettleFade() => Host.RunUntil(() => !Music.IsFading, 600, "the music fade to end");

    public void Dispose() => Hud.Dispose();
}
