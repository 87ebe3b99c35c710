namespace Game.Battle;

/// <summary>The battle reward panel as a level's result reaches it (the component on the loader's RewardUI object).</summary>
public interface IBattleRewardPanel
{
    /// <summary>Shows the win part or the loss part.</summary>
    void SwitchSuccess(bool success);

    /// <summary>Stores and shows the reward (resource name to amount) and shows the panel.</summary>
    void SetupInfo(Dictionary<string, int> reward);
}
