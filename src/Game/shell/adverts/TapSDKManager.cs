using System.Globalization;
using Engine;

namespace Game.Shell;

/// <summary>
/// Analytics: one purchase event for every rewarded advert that paid out, and no other event. The user is the
/// installation id, never a device identifier; the events go to the local sink (off unless the settings switch
/// it on), and nothing leaves the machine.
/// </summary>
public class TapSDKManager : Component
{
    public const string ObjectName = "TapSDKManager";
    public const string Channel = "AppStore";
    public const string Currency = "CNY";
    public const string PaymentMethod = "Advertise";
    public const int Amount = 100;

    private static TapSDKManager? instance;

    private AnalyticsSink? _sink;
    private string? _account;

    public static TapSDKManager Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The user id: this installation's id.</summary>
    public static string userID => Application.Info.InstallationId;

    /// <summary>The user the events are reported for; none before start-up and after <see cref="ClearAccountID"/>.</summary>
    public string? Account => _account;

    public AnalyticsSink? Sink => _sink;

    /// <summary>Events are being written: the player's switch on the settings screen, else the shipped default.</summary>
    public bool AnalyticsOn
    {
        get
        {
            if (_sink == null) Init();
            return _sink!.Enabled;
        }
    }

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Init();
        SetAccountID();
    }

    /// <summary>Starts the local sink; the client id and token stay with the settings.</summary>
    public void Init()
    {
        var on = AnalyticsChoice.Read(Application.DataPath) ?? AdvertSettings.Load().AnalyticsEnabled;
        Open(on);
    }

    /// <summary>The settings screen's switch: takes effect at once and is kept for the next start.</summary>
    public void SetAnalytics(bool on)
    {
        AnalyticsChoice.Write(Application.DataPath, on);
        Open(on);
    }

    private void Open(bool on)
    {
        _sink = new AnalyticsSink(on, Application.DataPath);
        Log.Info(on ? "Analytics on: events go to " + AnalyticsSink.FileName + " in the data folder." : "Analytics off.");
    }

    public void SetAccountID() => _account = userID;

    public void ClearAccountID() => _account = null;

    /// <summary>Order id: the user id and the local time to the second, so two adverts in one second share it.</summary>
    public static string GetOrderId() => userID + "_" + Application.LocalNow.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Reports the purchase event of one paid-out advert of <paramref name="rewardName"/>.</summary>
    public void UploadRechargeRecord(string rewardName)
    {
        if (_sink == null) Init();
        var orderId = GetOrderId();
        var item = rewardName + "_Advertise";
        Log.Info($"Analytics purchase: order {orderId}, item {item}, {Amount} {Currency}, {PaymentMethod}");
        _sink!.Write(new Dictionary<string, object>
        {
            ["event"] = "charge",
            ["user"] = _account ?? "",
            ["channel"] = Channel,
            ["orderId"] = orderId,
            ["productName"] = item,
            ["amount"] = Amount,
            ["currencyType"] = Currency,
            ["paymentMethod"] = PaymentMethod,
            ["properties"] = "none",
        });
    }
}
