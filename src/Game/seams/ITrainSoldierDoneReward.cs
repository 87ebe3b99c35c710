namespace Game.Seams;

/// <summary>
/// Soldier production as the adverts see it: the training screen asks with
/// <c>ShellHooks.Adverts()?.ShowRewardedAdvert("TrainSoldierDone")</c> and, once the advert paid, production is told
/// to finish the whole queue at once.
/// </summary>
public interface ITrainSoldierDoneReward
{
    void SpeedUp();
}
