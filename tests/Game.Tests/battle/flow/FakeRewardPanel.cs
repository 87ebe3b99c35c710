using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Battle.Flow;

/// <summary>
/// Stands in for the battle reward panel on the loader's RewardUI object: records what the level shows and, on
/// <see cref="TakeReward"/>, does what its take control does in a battle level (the reward into the saved wallet,
/// the level-up, the return).
/// </summary>
public sealed class FakeRewardPanel : Component, IBattleRewardPanel
{
    public readonly List<bool> Results = new();
    public Dictionary<string, int> Reward = new();

    public void SwitchSuccess(bool success) => Results.Add(success);

    public void SetupInfo(Dictionary<string, int> reward) => Reward = reward;

    public static FakeRewardPanel Install()
    {
        var loader = SaveLoadSystem.Instance.loadUtility!;
        var ui = new GameObject("RewardUI");
        ui.Transform.SetParent(loader.Transform, worldPositionStays: false);
        var panel = ui.AddComponent<FakeRewardPanel>();
        ui.SetActive(false);
        loader.RewardUI = ui;
        return panel;
    }

    public void TakeReward()
    {
        GameObject.SetActive(false);
        var system = SaveLoadSystem.Instance;
        var path = system.LiveFileName;
        var wallet = SaveStore.Load<Dictionary<string, decimal>>("ResourceStorage", path);
        foreach (var (name, amount) in Reward) wallet[name] = wallet.GetValueOrDefault(name) + amount;
        SaveStore.Save("ResourceStorage", wallet, path);
        BattleManager.Instance.LevelUp();
        Leave();
    }

    public void Leave()
    {
        GameObject.SetActive(false);
        SaveLoadSystem.Instance.load = true;
        SaveLoadSystem.Instance.BackToMainScene();
    }
}
