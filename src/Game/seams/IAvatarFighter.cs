namespace Game.Seams;

/// <summary>The avatar's combat side as its model and the view button reach it; the avatar's battle component implements it.</summary>
public interface IAvatarFighter
{
    /// <summary>The strike moment of the attack clip.</summary>
    void PlayerAttack();

    event Action? PlayerDieAction;

    event Action? PlayerReviceAction;
}
