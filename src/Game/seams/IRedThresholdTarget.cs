namespace Game.Seams;

/// <summary>The battle manager's damage threshold, which follows the highest tech the player has unlocked.</summary>
public interface IRedThresholdTarget
{
    void UpdateRedThreshold(int newTech);
}
