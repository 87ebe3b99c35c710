namespace Game.Seams;

/// <summary>The avatar's battle component: recomputes health, attack and defence with the avatar bonuses.</summary>
public interface IPlayerStatsBuffTarget
{
    void UpdateBasicProperty();
}
