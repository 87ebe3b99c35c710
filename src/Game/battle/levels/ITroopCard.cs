namespace Game.Battle;

/// <summary>A troop card of the command panel as a level binds it to one of the four troops.</summary>
public interface ITroopCard
{
    void SetTroop(TroopController troop);
}
