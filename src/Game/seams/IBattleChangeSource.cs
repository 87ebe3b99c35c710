namespace Game.Seams;

/// <summary>The battle manager: tells when a battle starts or ends.</summary>
public interface IBattleChangeSource
{
    event Action? BattleChangeAction;
}
