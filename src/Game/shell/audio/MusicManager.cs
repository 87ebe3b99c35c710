using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The one background-music player of the run. Screens push the kind of music they want on a stack and pop it when
/// they close, so the music that played before comes back where it was left; every change fades the current piece
/// out first. A kind keeps playing piece after piece; the start-up piece plays once and hands over to the main music.
/// After every scene load exactly one audio listener is left enabled.
/// </summary>
public class MusicManager : Component, IMusicVolumeTarget
{
    public const string ObjectName = "MusicManager";

    private static MusicManager? _instance;

    public AudioSource _audioSource = null!;
    public SoundPlayer _soundPlayer = null!;
    public MusicConfig? config;

    public Stack<MusicState> TypeStack = new();
    public MusicType LastType = MusicType.Null;
    public int LastIndex = -1;
    public float WeakenTime = 0.7f;
    public bool IsWait;

    private SceneRegistry? _scenes;
    private Routine? _fade;
    private MusicType _fadeTarget;
    private float _fadePosition;
    // Where in its piece the playing clip began (a piece resumed part-way plays from a cut of its samples).
    private float _clipOffset;

    /// <summary>The live manager, else one found, else a new one; every call keeps it across scene loads.</summary>
    public static MusicManager Instance
    {
        get
        {
            var m = Singleton.Get(ref _instance, ObjectName)!;
            DontDestroyOnLoad(m.GameObject);
            return m;
        }
    }

    public MusicConfig Config => config ??= AudioConfigs.Music;

    /// <summary>A fade towards another piece is under way.</summary>
    public bool IsFading => _fade is { IsRunning: true };

    /// <summary>Seconds into the piece that is playing.</summary>
    public float PlaybackTime => _audioSource.Alive() && _audioSource.IsPlaying ? _clipOffset + _audioSource.Time : 0f;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this)) return;
        GameAudioClips.Warm();
        _audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _soundPlayer = GetComponent<SoundPlayer>() ?? AddComponent<SoundPlayer>();
        // The bottom entry is there from the first moment: a screen may push its music before this manager starts.
        if (TypeStack.Count == 0) TypeStack.Push(new MusicState(MusicType.Null, 0f));
    }

    protected override void Start()
    {
        _scenes = World.Current.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        _scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void StopListening()
    {
        if (_scenes == null) return;
        _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes.SceneUnloaded -= OnSceneUnloaded;
        _scenes = null;
    }

    protected override void LateUpdate() => StatusReport.Set("audio.music", _audioSource.IsPlaying ? LastType.ToString() : "Null");

    protected override void Update()
    {
        // A paused source (StopPlay) waits for BeginPlay; a finished one moves on to the next piece.
        if (_audioSource.IsPlaying || _audioSource.IsPaused || LastType == MusicType.Null || IsFading) return;
        if (LastType == MusicType.MainStart) LastType = MusicType.Main;
        PlayMusic(LastType, 0f);
    }

    // ---- the stack ----

    public void Add2Stack(MusicType type)
    {
        if (TypeStack.Count > 0 && TypeStack.Peek().Type == type) return;
        if (TypeStack.Count > 0)
        {
            var top = TypeStack.Pop();
            top.ExitPos = PlaybackTime;
            TypeStack.Push(top);
        }
        TypeStack.Push(new MusicState(type, 0f));
        if (!IsWait) SwitchMusic(type, 0f);
    }

    public void Add2StackNoPlay(MusicType type) => TypeStack.Push(new MusicState(type, 0f));

    public void RemovePeek()
    {
        if (TypeStack.Count > 0) TypeStack.Pop();
    }

    /// <summary>Back to the music under the top entry. The bottom entry stays, so a lone entry just plays again.</summary>
    public void Return2Pre()
    {
        if (TypeStack.Count > 1) TypeStack.Pop();
        if (TypeStack.Count == 0) TypeStack.Push(new MusicState(MusicType.Null, 0f));
        var top = TypeStack.Peek();
        Log.Info("切换到" + top.Type);
        SwitchMusic(top.Type, top.ExitPos);
    }

    public void Return2Top() => PlayStack();

    public void PlayStack()
    {
        if (TypeStack.Count == 0) return;
        var top = TypeStack.Peek();
        SwitchMusic(top.Type, top.ExitPos);
    }

    public void ClearStack()
    {
        TypeStack.Clear();
        TypeStack.Push(new MusicState(MusicType.Null, 0f));
    }

    public void EnsureBattleEnd()
    {
        if (GetStackPeek() == MusicType.Fight) Return2Pre();
        if (GetStackPeek() != MusicType.Fight) return;
        ClearStack();
        Add2Stack(MusicType.Main);
    }

    public MusicType GetStackPeek() => TypeStack.Count > 0 ? TypeStack.Peek().Type : MusicType.Null;

    // ---- switching ----

    /// <summary>
    /// Fades to <paramref name="type"/> unless that is what plays (or what a running fade is heading for). A request
    /// during a fade turns that fade towards the newer kind, so the last request wins.
    /// </summary>
    public void SwitchMusic(MusicType type, float position)
    {
        if (IsFading)
        {
            if (type == _fadeTarget) return;
            _fadeTarget = type;
            _fadePosition = position;
            return;
        }
        if (type == LastType) return;
        _fadeTarget = type;
        _fadePosition = position;
        _fade = StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        // Real time, so the music still changes while the game is paused.
        while (_audioSource.IsPlaying && _audioSource.Volume > 0f)
        {
            _audioSource.Volume -= Config.Volume * Time.UnscaledDeltaTime / WeakenTime;
            if (_audioSource.Volume > 0f) yield return null;
        }
        _fade = null;
        PlayMusic(_fadeTarget, _fadePosition);
    }

    public void PlayMusic(MusicType type, float position)
    {
        if (type != LastType)
        {
            LastType = type;
            LastIndex = -1;
        }
        var clips = GameAudioClips.Resolve(Config.GetClipByName(type.ToString()));
        int index;
        if (clips.Count == 0)
        {
            _audioSource.Stop();
            return;
        }
        if (clips.Count == 1) index = 0;
        else
        {
            index = new Random(Application.LocalNow.Millisecond).Next(clips.Count);
            if (index == LastIndex) index = (index + 1) % clips.Count;
            position = 0f;
        }
        LastIndex = index;
        StartClip(clips[index], position);
        _audioSource.Volume = Config.GetVolumeByName(type.ToString());
        _audioSource.Play();
    }

    private void StartClip(AudioClip clip, float position)
    {
        _clipOffset = 0f;
        _audioSource.Clip = clip;
        if (position <= 0f || position >= clip.Length || clip.Samples.Length == 0) return;
        var from = (int)(position * clip.Frequency) * clip.Channels;
        _audioSource.Clip = AudioClip.Create(clip.Name, clip.Samples.Span[from..], clip.Channels, clip.Frequency);
        _clipOffset = from / clip.Channels / (float)clip.Frequency;
    }

    public void SetWait() => IsWait = true;

    public void EndWait()
    {
        IsWait = false;
        PlayStack();
    }

    public void SetNowVolume()
    {
        if (_audioSource.Alive()) _audioSource.Volume = Config.GetVolumeByName(LastType.ToString());
    }

    public void StopPlay() => _audioSource.Pause();

    public void BeginPlay() => _audioSource.UnPause();

    public void PlayGivenSound(SoundType type) => _soundPlayer.PlayGivenSound(type);

    // ---- listeners ----

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => EnsureSingleAudioListener();

    private void OnSceneUnloaded(Scene scene) => EnsureSingleAudioListener();

    /// <summary>The first listener among the loaded objects hears; every other one is switched off.</summary>
    public void EnsureSingleAudioListener()
    {
        var listeners = FindObjectsOfType<AudioListener>();
        for (var i = 0; i < listeners.Count; i++) listeners[i].Enabled = i == 0;
    }
}
