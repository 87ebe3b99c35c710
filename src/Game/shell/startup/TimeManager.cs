using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace Game.Shell;

/// <summary>
/// The game's clock for everything that counts time while the game is closed. It asks the time services in a fixed
/// order (service 1 twice, then 2 and 3), falls back to the device clock, and keeps the answer as a time text
/// "MM/dd/yyyy HH:mm:ss" in local time. Texts are written and read in the invariant culture, and web and device times
/// are both local times of <see cref="Zone"/> at that instant.
/// </summary>
public class TimeManager : Component
{
    public const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    public const string NoAnswerWarning =
        "Failed to fetch time from any API. Please make sure you are connected to the internet. It may be a problem with the time API. Please wait for it to be fixed.";

    private const string BadFormat = "时间格式不正确，请检查输入的时间字符串格式。";

    private static TimeManager? instance;

    private readonly List<Routine> _chains = new();

    /// <summary>The current time text; empty until the first answer.</summary>
    public string curTime = "";

    /// <summary>A web service has answered since the last <see cref="UpdateTime"/>.</summary>
    public bool timeFetched;

    public string taobaoAPI_1 = "";
    public string taobaoAPI_2 = "";
    public string jindongAPI = "";
    public string meituanAPI = "";

    /// <summary>Seconds a service may take to answer.</summary>
    public float requestTimeout = 5f;

    /// <summary>The zone whose local time the texts hold.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public static TimeManager Instance => Singleton.Get(ref instance, "TimeManager", keepAcrossLoads: true)!;

    /// <summary>The live instance if there is one; never creates.</summary>
    public static TimeManager? Current => Singleton.Get(ref instance, null);

    /// <summary>A fetch chain is still running.</summary>
    public bool IsFetching
    {
        get
        {
            _chains.RemoveAll(r => !r.IsRunning);
            return _chains.Count > 0;
        }
    }

    /// <summary>
    /// A current time can be used: a service answered, or every service failed and the device clock stands in.
    /// The start sequence waits for this, so it never waits for a network that is not there.
    /// </summary>
    public bool TimeReady => timeFetched || (!IsFetching && curTime.Length > 0);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        Configure(TimeServiceSettings.Load(Application.ContentRoot));
        if (!AnyServiceConfigured) Log.Info(DeviceClockNotice);
    }

    public const string DeviceClockNotice = "No time service is configured: the device clock is used.";

    /// <summary>Some service has a host; only then is a chain that found no answer worth a warning.</summary>
    public bool AnyServiceConfigured => !string.IsNullOrWhiteSpace(taobaoAPI_1) || !string.IsNullOrWhiteSpace(taobaoAPI_2)
                                        || !string.IsNullOrWhiteSpace(jindongAPI) || !string.IsNullOrWhiteSpace(meituanAPI);

    /// <summary>Takes the service addresses and time-out from <paramref name="settings"/>.</summary>
    public void Configure(TimeServiceSettings settings)
    {
        taobaoAPI_1 = settings.Service1Address;
        taobaoAPI_2 = settings.Service1Address;
        jindongAPI = settings.Service2Address;
        meituanAPI = settings.Service3Address;
        requestTimeout = settings.timeoutSeconds;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        RunChain(GetTime(0));
    }

    /// <summary>Forgets the fetched flag and asks again from the first service. Called by every whole-state save.</summary>
    public void UpdateTime()
    {
        timeFetched = false;
        RunChain(GetTime(0));
    }

    /// <summary>Asks again for the start time of a double-speed boost that has just begun.</summary>
    public void UpdateAndGetCurrentTimeForSpeedUp() => RunChain(GetTimeForSpeedUp(0));

    private void RunChain(IEnumerator chain)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _chains.Add(StartCoroutine(chain));
    }

    private IEnumerator GetTime(int step)
    {
        for (; ; step++)
        {
            if (step > 4)
            {
                if (AnyServiceConfigured) Log.Warning(NoAnswerWarning);
                yield break;
            }
            yield return FetchStep(step);
            if (timeFetched) yield break;
        }
    }

    private IEnumerator GetTimeForSpeedUp(int step)
    {
        if (step > 4)
        {
            if (AnyServiceConfigured) Log.Warning(NoAnswerWarning);
            yield break;
        }
        yield return FetchStep(step);
        if (timeFetched)
        {
            var wallet = PlayDataManager.Current;
            if (wallet.Alive()) wallet.speedUpStartTime = curTime;
            yield break;
        }
        yield return GetTime(step + 1);
    }

    private IEnumerator FetchStep(int step) => step switch
    {
        0 => FetchFromService(taobaoAPI_1, ReadService1),
        1 => FetchFromService(taobaoAPI_2, ReadService1),
        2 => FetchFromService(jindongAPI, ReadService2),
        3 => FetchFromService(meituanAPI, ReadService3),
        _ => UseDeviceClock(),
    };

    private IEnumerator FetchFromService(string address, Func<string, long?> readMilliseconds)
    {
        // A service without a host is not asked at all.
        if (string.IsNullOrWhiteSpace(address)) yield break;
        var request = Web.Get(address, requestTimeout);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info("Error: " + request.Error);
            yield break;
        }
        var milliseconds = readMilliseconds(request.Text);
        if (milliseconds == null)
        {
            Log.Info($"Error: the answer of {address} holds no time");
            yield break;
        }
        timeFetched = true;
        curTime = FormatTime(FromUnixMilliseconds(milliseconds.Value));
        Log.Info(curTime);
    }

    private static long? ReadService1(string text)
        => JsonMapper.TryFromJson<TaobaoTime>(text, out var reply, out _) && reply.TryGetMilliseconds(out var ms) ? ms : null;

    private static long? ReadService2(string text)
        => JsonMapper.TryFromJson<JinDongTime>(text, out var reply, out _) && reply.TryGetMilliseconds(out var ms) ? ms : null;

    private static long? ReadService3(string text)
        => JsonMapper.TryFromJson<MeiTuanTime>(text, out var reply, out _) && reply.TryGetMilliseconds(out var ms) ? ms : null;

    private IEnumerator UseDeviceClock()
    {
        curTime = FormatTime(DeviceNow());
        Log.Info(curTime);
        yield return null;
    }

    /// <summary>The device clock as a local time of <see cref="Zone"/>.</summary>
    public DateTime DeviceNow()
    {
        var now = Application.LocalNow;
        var inZone = now.Kind switch
        {
            DateTimeKind.Utc => TimeZoneInfo.ConvertTimeFromUtc(now, Zone),
            DateTimeKind.Local => TimeZoneInfo.ConvertTime(now, Zone),
            _ => now, // already a wall-clock time of the zone
        };
        return DateTime.SpecifyKind(inZone, DateTimeKind.Unspecified);
    }

    /// <summary>A web instant as a local time of <see cref="Zone"/>, with the zone's offset at that instant.</summary>
    public DateTime FromUnixMilliseconds(long milliseconds)
        => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddMilliseconds(milliseconds), Zone), DateTimeKind.Unspecified);

    /// <summary>Milliseconds that a time text can show (years 1970 to 9998).</summary>
    public static bool IsPlausibleMilliseconds(long milliseconds) => milliseconds > 0 && milliseconds < 253_370_764_800_000L;

    /// <summary>The whole milliseconds of a numeric reply field, when it holds a plausible time.</summary>
    public static bool TryWholeMilliseconds(double value, out long milliseconds)
    {
        milliseconds = 0;
        if (!double.IsFinite(value)) return false;
        var whole = Math.Floor(value);
        if (whole <= 0 || whole >= 253_370_764_800_000d) return false;
        milliseconds = (long)whole;
        return true;
    }

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string? text, out DateTime time)
        => DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Whole seconds from <paramref name="lastTime"/> to <paramref name="curTime"/>, cut toward zero; 0 and an error line when either text is not a time text.</summary>
    public int CalculateSecondsDifference(string lastTime, string curTime)
        => Difference(lastTime, curTime, static span => span.TotalSeconds);

    /// <summary>Whole minutes from <paramref name="lastTime"/> to <paramref name="curTime"/>, cut toward zero.</summary>
    public int CalculateMinutesDifference(string lastTime, string curTime)
        => Difference(lastTime, curTime, static span => span.TotalMinutes);

    private static int Difference(string lastTime, string curTime, Func<TimeSpan, double> unit)
    {
        if (!TryParseTime(lastTime, out var last) || !TryParseTime(curTime, out var cur))
        {
            Log.Error(lastTime + curTime + BadFormat);
            return 0;
        }
        return (int)Math.Clamp(Math.Truncate(unit(cur - last)), int.MinValue, int.MaxValue);
    }
}
