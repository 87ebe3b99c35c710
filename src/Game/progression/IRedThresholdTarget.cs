namespace Game.Progression;

/// <summary>The battle manager's damage threshold, which follows the highest tech the player has unlocked.</summary>
public interface IRedThresholdTarget
{
    void UpdateRedThreshold(int newTech);
}
