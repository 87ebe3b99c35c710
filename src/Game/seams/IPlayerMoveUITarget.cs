namespace Game.Seams;

/// <summary>The avatar's movement: bans moving and hides the joystick while a panel wants the screen.</summary>
public interface IPlayerMoveUITarget
{
    void SetBanMoveAndUI(bool flag);
}
