using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The offline award panel: once the award is unlocked, pays the saved production rates for the minutes since the
/// last save (at most a day, half rate after two hours), or a share of the stock when nothing was produced. Decided
/// once per world load, when the panel starts; a rewarded advert doubles the payment.
/// </summary>
public class OfflineAwardUI : Component
{
    public const int MaxMinutes = 1440;
    public const int LongAbsenceMinutes = 48;
    public const int FullRateMinutes = 120;
    public const string AdvertReward = "DoubleOfflineProfit";

    private static readonly Vector4 EmptyIcon = Colors.Rgb(101, 101, 101, 50);
    private static readonly Vector4 EmptyText = Colors.Rgb(255, 255, 255, 5);

    public Image? FoodImage;
    public Image? WoodImage;
    public Image? StoneImage;
    public Image? CopperImage;
    public Image? IronImage;
    public Text? FoodText;
    public Text? WoodText;
    public Text? StoneText;
    public Text? CopperText;
    public Text? IronText;
    public RectTransform? TimeBar;
    /// <summary>Says how long the player was away.</summary>
    public Text? timeText;
    public Button? shortButton;
    public Text? shortText;
    public Button? longNormalButton;
    public Button? longDoubleButton;

    public float foodProduction;
    public float woodProduction;
    public float stoneProduction;
    public float copperProduction;
    public float ironProduction;

    public float food;
    public float wood;
    public float stone;
    public float copper;
    public float iron;

    /// <summary>Minutes since the last save, at most a day.</summary>
    public int OfflineTime;

    private bool _paid;
    private float? _normalButtonX;

    protected override void Start() => CalculateOfflineAward();

    /// <summary>The time away as the panel says it: "离线时长：3小时20分钟（最多累计24小时）".</summary>
    public static string AwayText(int minutes)
    {
        minutes = Math.Clamp(minutes, 0, MaxMinutes);
        var span = minutes >= 60
            ? (minutes % 60 == 0 ? $"{minutes / 60}小时" : $"{minutes / 60}小时{minutes % 60}分钟")
            : $"{minutes}分钟";
        return "离线时长：" + span + "（最多累计24小时）";
    }

    /// <summary>Decides whether the panel shows and what it pays.</summary>
    public void CalculateOfflineAward()
    {
        _paid = false;
        var file = ShellSave.OpenLive(nameof(OfflineAwardUI));
        var lastTime = ShellSave.Read<string?>(file, "lastTime", null);
        if (lastTime == null || !BuffManager.Instance.hasOfflineActivate)
        {
            GameObject.SetActive(false);
            return;
        }

        var time = TimeManager.Instance;
        // A clock that went back pays nothing rather than a debt.
        OfflineTime = Math.Clamp(time.CalculateMinutesDifference(lastTime, time.curTime), 0, MaxMinutes);
        foodProduction = ShellSave.Read(file, StatisticsSystem.FoodKey, 0f);
        woodProduction = ShellSave.Read(file, StatisticsSystem.WoodKey, 0f);
        stoneProduction = ShellSave.Read(file, StatisticsSystem.StoneKey, 0f);
        copperProduction = ShellSave.Read(file, StatisticsSystem.CopperKey, 0f);
        ironProduction = ShellSave.Read(file, StatisticsSystem.IronKey, 0f);
        GameObject.SetActive(true);

        if (timeText.Alive()) timeText.Content = AwayText(OfflineTime);
        var longAbsence = OfflineTime >= LongAbsenceMinutes;
        SetShown(shortButton, !longAbsence);
        SetShown(shortText, !longAbsence);
        SetShown(longNormalButton, longAbsence);
        // Doubling needs an advert to watch.
        var canDouble = longAbsence && ShellHooks.Adverts() != null;
        SetShown(longDoubleButton, canDouble);
        // Alone, the collect button takes the middle.
        if (longNormalButton.Alive() && longNormalButton.Transform is RectTransform normal)
        {
            _normalButtonX ??= normal.AnchoredPosition.X;
            normal.AnchoredPosition = new Vector2(canDouble ? _normalButtonX.Value : 0f, normal.AnchoredPosition.Y);
        }

        foreach (var (icon, text) in Slots())
        {
            if (icon.Alive()) icon.Color = EmptyIcon;
            if (text.Alive())
            {
                text.Content = "0";
                text.Color = EmptyText;
            }
        }
        food = wood = stone = copper = iron = 0;

        var factor = OfflineTime <= FullRateMinutes ? 1f : 0.5f;
        var scale = DataLoader.Instance.GetIntDataFromConstSheet(402);
        food = Pay(OfflineTime * foodProduction * factor * scale);
        wood = Pay(OfflineTime * woodProduction * factor * scale);
        stone = Pay(OfflineTime * stoneProduction * factor * scale);
        copper = Pay(OfflineTime * copperProduction * factor * scale);
        iron = Pay(OfflineTime * ironProduction * factor * scale);

        if (AllZero())
        {
            // Nothing produced: a share of the stock instead, in proportion to the time away (not whole days).
            var wallet = ReadWallet(file);
            var share = OfflineTime / (float)MaxMinutes;
            food = Pay(share * Stock(wallet, "食物") * 0.15f);
            wood = Pay(share * Stock(wallet, "木材") * 0.10f);
            stone = Pay(share * Stock(wallet, "石头") * 0.07f);
            copper = Pay(share * Stock(wallet, "铜") * 0.06f);
            iron = Pay(share * Stock(wallet, "铁") * 0.05f);
        }

        var amounts = new[] { food, wood, stone, copper, iron };
        var slots = Slots();
        for (var i = 0; i < slots.Length; i++)
        {
            if (amounts[i] == 0) continue;
            var (icon, label) = slots[i];
            if (icon.Alive()) icon.Color = Colors.White;
            if (label.Alive())
            {
                label.Color = Colors.White;
                label.Content = UIManager.FormatNumber(amounts[i]);
            }
        }

        if (TimeBar.Alive() && TimeBar.Parent is RectTransform barParent)
        {
            var parentWidth = barParent.Rect.Width;
            Log.Info("OfflineAwardUI: time bar parent width " + parentWidth.ToString(CultureInfo.InvariantCulture));
            var width = OfflineTime / (float)MaxMinutes * parentWidth;
            TimeBar.SizeDelta = new Vector2(width, TimeBar.SizeDelta.Y);
            TimeBar.AnchoredPosition = new Vector2(width / 2f, TimeBar.AnchoredPosition.Y);
        }

        if (AllZero()) GameObject.SetActive(false);
    }

    /// <summary>Collect.</summary>
    public void GetAwardNoAd() => Pay(1m);

    /// <summary>Collect double, after an advert.</summary>
    public void GetAwardAd() => Pay(2m);

    public void WatchAdvertisement()
    {
        var adverts = ShellHooks.Adverts();
        if (adverts == null)
        {
            Log.Warning("OfflineAwardUI: no rewarded adverts here, the award cannot be doubled.");
            return;
        }
        adverts.ShowRewardedAdvert(AdvertReward);
    }

    public void CloseUI() => GameObject.SetActive(false);

    private void Pay(decimal times)
    {
        // One award per decision: a late advert reward after a collect pays nothing more.
        if (_paid) return;
        _paid = true;
        var wallet = PlayDataManager.Instance;
        wallet.AddResourceNum("食物", ToDecimal(food) * times);
        wallet.AddResourceNum("木材", ToDecimal(wood) * times);
        wallet.AddResourceNum("石头", ToDecimal(stone) * times);
        wallet.AddResourceNum("铁", ToDecimal(iron) * times);
        wallet.AddResourceNum("铜", ToDecimal(copper) * times);
        GameObject.SetActive(false);
    }

    private bool AllZero() => food == 0 && wood == 0 && stone == 0 && copper == 0 && iron == 0;

    private (Image? Icon, Text? Label)[] Slots() =>
        [(FoodImage, FoodText), (WoodImage, WoodText), (StoneImage, StoneText), (CopperImage, CopperText), (IronImage, IronText)];

    /// <summary>Never a negative amount; nothing for values that are not numbers.</summary>
    private static float Pay(float amount) => float.IsFinite(amount) && amount > 0 ? amount : 0f;

    private static float Stock(Dictionary<string, decimal>? wallet, string name)
        => wallet != null && wallet.TryGetValue(name, out var v) && v > 0 ? (float)v : 0f;

    private static Dictionary<string, decimal>? ReadWallet(Engine.Storage.SaveFile? file)
    {
        if (file == null) return null;
        try
        {
            return PlayDataManager.ReadWallet(file);
        }
        catch (Engine.Storage.SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
            return null;
        }
    }

    // Far beyond any award, and far from the end of the decimal range even when doubled.
    private static decimal ToDecimal(float v) => v >= 1e27f ? 1e27m : (decimal)v;

    private static void SetShown(Component? c, bool shown)
    {
        if (c.Alive()) c.GameObject.SetActive(shown);
    }
}
