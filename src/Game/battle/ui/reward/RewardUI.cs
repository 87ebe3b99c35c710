using Engine;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Seams;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The panel that closes every battle level and incursion: on a win it lists the reward and offers to take it, or
/// twice after a rewarded advert; on a loss only to leave. It lives under the start screen's loader and so outlives
/// the scenes. In a battle level the reward goes into the saved wallet in one whole save with the level's progress
/// and the army, and the game returns to the island world; in the island world it goes into the live wallet.
/// Escape is its main control (take, or leave), never a way to lose the reward.
/// </summary>
public class RewardUI : Component, IBattleRewardPanel, IDoubleBattleRewardTarget
{
    public const string ObjectName = "RewardUI";

    /// <summary>The six amounts of a reward in the order of its texts.</summary>
    public static readonly string[] ResourceNames = ["食物", "木材", "石头", "铜", "铁", "荣誉"];

    public Text? FoodText;
    public Text? WoodText;
    public Text? StoneText;
    public Text? BroneText;
    public Text? IronText;
    public Text? GloryText;

    public Dictionary<string, int> curReward = new();

    public GameObject? SuccessInterface;
    public GameObject? FailInterface;

    /// <summary>The double control; it shows while there are adverts to watch.</summary>
    public GameObject? DoubleButton;

    private bool _paid = true;
    private LevelPauseKey? _pauseKey;

    protected override void OnEnable()
    {
        MusicManager.Instance.Add2Stack(MusicType.Null);
        if (DoubleButton.Alive()) DoubleButton.SetActive(ShellHooks.Adverts() != null);
        // The level's own back key would open its pause panel over this one.
        _pauseKey = FindObjectOfType<LevelPauseKey>();
        if (_pauseKey.Alive()) _pauseKey.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (_pauseKey.Alive()) _pauseKey.Enabled = true;
        _pauseKey = null;
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (SuccessInterface.Alive() && SuccessInterface.ActiveSelf) GetReward();
        else GetFail();
    }

    public void SwitchSuccess(bool success)
    {
        if (SuccessInterface.Alive()) SuccessInterface.SetActive(success);
        if (FailInterface.Alive()) FailInterface.SetActive(!success);
        // A loss pays nothing, whatever an earlier win left here.
        if (!success) _paid = true;
    }

    public void SetupInfo(Dictionary<string, int> reward)
    {
        curReward = new Dictionary<string, int>(reward);
        _paid = false;
        var texts = new[] { FoodText, WoodText, StoneText, BroneText, IronText, GloryText };
        for (var i = 0; i < texts.Length; i++)
            if (texts[i].Alive()) texts[i]!.Content = UIManager.FormatNumber(curReward.GetValueOrDefault(ResourceNames[i]));
        GameObject.SetActive(true);
    }

    /// <summary>The take control.</summary>
    public void GetReward() => Grant(1, inAdvert: false);

    /// <summary>The double control: a rewarded advert, which pays through <see cref="GetRewardWithAdv"/>.</summary>
    public void WatchAdvertise()
    {
        var adverts = ShellHooks.Adverts();
        if (adverts == null)
        {
            Log.Warning("RewardUI: no rewarded adverts here, the reward cannot be doubled.");
            return;
        }
        adverts.ShowRewardedAdvert(AdManager.DoubleBattleReward);
    }

    public void GetRewardWithAdv() => Grant(2, inAdvert: true);

    /// <summary>The leave control of a loss.</summary>
    public void GetFail()
    {
        GameObject.SetActive(false);
        _paid = true;
        if (BattleManager.IsBattleLevel) GetReturn();
        else LeaveFightMusic();
    }

    // The panel's silence goes first: under it the fight's music may still be playing.
    private static void LeaveFightMusic()
    {
        var music = MusicManager.Instance;
        if (music.GetStackPeek() == MusicType.Null) music.Return2Pre();
        music.EnsureBattleEnd();
    }

    public void GetReturn()
    {
        var system = SaveLoadSystem.Instance;
        system.load = true;
        system.BackToMainScene();
    }

    private void Grant(int times, bool inAdvert)
    {
        // One payment per reward shown: a late advert after a take pays nothing more.
        if (_paid) return;
        _paid = true;
        GameObject.SetActive(false);
        var reward = curReward.ToDictionary(p => p.Key, p => p.Value * times);
        if (BattleManager.IsBattleLevel)
        {
            var manager = BattleManager.Instance;
            manager.LevelUp();
            SaveInLevel(reward);
            GetReturn();
            return;
        }
        var wallet = PlayDataManager.Instance;
        foreach (var (name, amount) in reward) wallet.AddResourceNum(name, amount);
        if (inAdvert) LeaveFightMusic();
        else MusicManager.Instance.Return2Pre();
    }

    // The reward, the progress and the army are written in one whole save, so no crash can keep one without the others.
    private static void SaveInLevel(Dictionary<string, int> reward)
    {
        var system = SaveLoadSystem.Instance;
        if (system.SaveWithWalletCredit(reward)) return;
        // The whole save failed: the reward still goes into the saved wallet, as the only way it can reach the island.
        Log.Error("RewardUI: the whole save failed; the reward is written into the saved wallet alone.");
        try
        {
            var file = SaveFile.Open(system.LiveFileName);
            var wallet = PlayDataManager.ReadWallet(file) ?? PlayDataManager.NewGameWallet();
            foreach (var (name, amount) in reward) wallet[name] = wallet.GetValueOrDefault(name) + amount;
            PlayDataManager.WriteWallet(file, wallet);
            file.Commit();
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
    }
}
