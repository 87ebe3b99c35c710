/*
 * Drives the MusicManager of a MusicWorld through pushes, returns, waits, fades and stops, and
 * checks the stack and the piece playing after each. A push or return changes the stack at once,
 * but the sound follows only when the fade of the old piece is over, so tests call SettleFade or
 * step past the fade before they look at Playing. Stack lists the kinds from the bottom up, with
 * Null as the lowest entry. Clip lengths come from MusicWorld, and the step times here are chosen
 * to fit them.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Audio;

public class MusicStackTests
{
    [Fact]
    public void A_screen_that_stacks_its_music_returns_to_the_main_music_where_it_was_left()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        Assert.Equal("t/main", w.Playing);
        w.Host.StepSeconds(3f);
        var left = w.Music.PlaybackTime;

        var screen = new GameObject("TechTree");
        // The object is kept inactive while the player is set up, so that activating it pushes the
        // right kind; hiding it later takes that kind off again.
        screen.SetActive(false);
        var player = screen.AddComponent<MusicPlayer>();
        player._musicType = MusicType.TechTree;
        player.IsStackMusic = true;
        screen.SetActive(true);
        Assert.Equal([MusicType.Null, MusicType.Main, MusicType.TechTree], w.Stack);
        // TypeStack runs from the top down, so index 1 is the Main entry beneath TechTree. Its
        // exit position is stored at the push, before the fade has run.
        Assert.Equal(left, w.Music.TypeStack.ToArray()[1].ExitPos, 2);
        w.SettleFade();
        Assert.Equal("t/tech", w.Playing);

        w.Host.StepSeconds(1f);
        using var log = Log.Capture();
        screen.SetActive(false);
        Assert.Contains("切换到Main", log.Lines.Select(l => l.Message));
        w.SettleFade();
        Assert.Equal([MusicType.Null, MusicType.Main], w.Stack);
        Assert.Equal("t/main", w.Playing);
        // A single piece continues from where it was left.
        Assert.InRange(w.Music.PlaybackTime, left - 0.05f, left + 0.1f);
    }

    [Fact]
    public void A_kind_of_several_pieces_starts_another_from_its_beginning_on_return()
    {
        using var w = new MusicWorld(mainPieces: 3);
        w.Music.Add2Stack(MusicType.Main);
        w.Host.StepSeconds(3f);
        w.Music.Add2Stack(MusicType.TechTree);
        w.SettleFade();
        w.Music.Return2Pre();
        w.SettleFade();
        // Main has three pieces here, so only the common start of their names is checked. The
        // position near zero shows that the 3 seconds played before the push are not resumed.
        Assert.StartsWith("t/main", w.Playing);
        Assert.InRange(w.Music.PlaybackTime, 0f, 0.05f);
    }

    [Fact]
    public void Pushing_the_kind_on_top_changes_nothing_and_a_wait_holds_pushes_back()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        w.Music.Add2Stack(MusicType.Main);
        Assert.Equal([MusicType.Null, MusicType.Main], w.Stack);
        Assert.False(w.Music.IsFading);

        // During a wait a push still goes onto the stack, but the playing piece stays; EndWait
        // then starts the change to whatever is on top.
        w.Music.SetWait();
        w.Music.Add2Stack(MusicType.FightPrepare);
        w.Host.StepSeconds(1f);
        Assert.Equal("t/main", w.Playing);
        Assert.Equal([MusicType.Null, MusicType.Main, MusicType.FightPrepare], w.Stack);

        w.Music.EndWait();
        w.SettleFade();
        Assert.Equal("t/prepare", w.Playing);
    }

    [Fact]
    public void A_change_fades_the_playing_piece_out_over_seven_tenths_of_a_second()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        Assert.Equal(1f, w.Source.Volume);
        w.Music.Add2Stack(MusicType.TechTree);
        // Half of the 0.7 seconds has passed, so the volume is near 1 − 0.35 / 0.7 = 0.5. At 0.65
        // seconds the old piece still plays, and at 0.75 the new one is in at full volume, with no
        // fade in.
        w.Host.StepSeconds(0.35f);
        Assert.Equal("t/main", w.Playing);
        Assert.InRange(w.Source.Volume, 0.45f, 0.55f);
        w.Host.StepSeconds(0.3f);
        Assert.Equal("t/main", w.Playing);
        w.Host.StepSeconds(0.1f);
        Assert.Equal("t/tech", w.Playing);
        Assert.Equal(1f, w.Source.Volume);
    }

    [Fact]
    public void A_fade_runs_on_real_time_so_a_paused_game_still_changes_music()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        // With the time scale at zero, scaled time stands still; the 0.8 seconds stepped below
        // outlast the 0.7-second fade only if it counts real time.
        Time.TimeScale = 0f;
        w.Music.Add2Stack(MusicType.FightPrepare);
        w.Host.StepSeconds(0.8f);
        Assert.Equal("t/prepare", w.Playing);
    }

    [Fact]
    public void A_switch_asked_for_during_a_fade_is_not_lost()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        w.Music.Add2Stack(MusicType.TechTree);
        w.Host.StepSeconds(0.2f);
        // The screen closes again before its music came in.
        w.Music.Return2Pre();
        w.SettleFade();
        // The return came 0.2 seconds into the fade to TechTree. The extra half second makes sure
        // that no late switch to t/tech follows once the fade has settled.
        w.Host.StepSeconds(0.5f);
        Assert.Equal("t/main", w.Playing);
        Assert.Equal(MusicType.Main, w.Music.LastType);
    }

    [Fact]
    public void Return_with_only_the_bottom_entry_does_not_fail()
    {
        using var w = new MusicWorld();
        w.Music.Return2Pre();
        w.Music.Return2Pre();
        w.Host.Step(2);
        Assert.Equal([MusicType.Null], w.Stack);
        Assert.Equal("", w.Playing);
        // Neither RemovePeek nor Return2Pre may take away the bottom Null entry, however often
        // they are called.
        w.Music.RemovePeek();
        w.Music.Return2Pre();
        Assert.Equal([MusicType.Null], w.Stack);
    }

    [Fact]
    public void A_kind_of_three_pieces_never_plays_the_same_piece_twice_in_a_row()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Fight);
        var played = new List<string> { w.Playing };
        for (var f = 0; f < 1200; f++)
        {
            w.Host.Step();
            // Frames in which nothing plays are passed over, so a gap between two pieces adds no
            // entry.
            if (w.Playing != "" && w.Playing != played[^1]) played.Add(w.Playing);
        }
        // The battle pieces last only 0.25 seconds, so 1200 frames leave room for well over 50
        // changes, enough for all three pieces to get a turn.
        Assert.True(played.Count > 50, $"only {played.Count} pieces played");
        Assert.Equal(3, played.Distinct().Count());
        for (var i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
    }

    [Fact]
    public void The_start_up_piece_plays_once_and_the_main_music_follows()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.MainStart);
        Assert.Equal("t/start", w.Playing);
        // The start-up clip lasts 1 second, so 1.1 seconds go just past its end. The main piece
        // lasts 10, and the 10.1 seconds stepped later show that it starts over instead of falling
        // silent.
        w.Host.StepSeconds(1.1f);
        Assert.Equal("t/main", w.Playing);
        Assert.Equal(MusicType.Main, w.Music.LastType);
        w.Host.StepSeconds(10.1f);
        Assert.Equal("t/main", w.Playing);
    }

    [Fact]
    public void Fight_on_fight_clears_the_stack_and_returns_to_the_main_music()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        w.Music.Add2Stack(MusicType.Fight);
        w.Music.Add2StackNoPlay(MusicType.Fight);
        w.SettleFade();

        // Ending the battle must leave only Null and Main, both after Fight was added a second
        // time without playing and, further down, after a single push.
        w.Music.EnsureBattleEnd();
        Assert.Equal([MusicType.Null, MusicType.Main], w.Stack);
        w.SettleFade();
        Assert.Equal("t/main", w.Playing);

        w.Music.Add2Stack(MusicType.Fight);
        w.SettleFade();
        w.Music.EnsureBattleEnd();
        Assert.Equal([MusicType.Null, MusicType.Main], w.Stack);
    }

    [Fact]
    public void Stopping_holds_the_piece_and_beginning_resumes_it()
    {
        using var w = new MusicWorld();
        w.Music.Add2Stack(MusicType.Main);
        w.Host.StepSeconds(2f);
        w.Music.StopPlay();
        // The second that passes while stopped must not count: on resuming, the position is still
        // about 2 seconds, not 3. The source keeps its clip meanwhile, though Playing is empty.
        w.Host.StepSeconds(1f);
        Assert.Equal("", w.Playing);
        Assert.Equal("t/main", w.Source.Clip!.Name);
        w.Music.BeginPlay();
        Assert.Equal("t/main", w.Playing);
        Assert.InRange(w.Music.PlaybackTime, 1.95f, 2.1f);
    }

    [Fact]
    public void After_a_scene_load_exactly_one_listener_hears()
    {
        using var w = new MusicWorld();
        w.Hud.World.Scenes.Register("TwoEars", _ =>
        {
            new GameObject("Camera A").AddComponent<Engine.Audio.AudioListener>();
            new GameObject("Camera B").AddComponent<Engine.Audio.AudioListener>();
        });
        SceneManager.LoadSceneAsync("TwoEars", LoadSceneMode.Additive);
        // The load is asynchronous, so frames are stepped before the listeners are counted. Both
        // are still found, but only the first stays enabled.
        w.Host.Step(2);
        var listeners = EngineObject.FindObjectsOfType<Engine.Audio.AudioListener>();
        Assert.Equal(2, listeners.Count);
        Assert.Equal([true, false], listeners.Select(l => l.Enabled).ToArray());
    }
}
