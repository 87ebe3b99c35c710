namespace Game.Seams;

/// <summary>The avatar's movement (on the object tagged "Player"): re-reads the speed bonus.</summary>
public interface IPlayerMoveBuffTarget
{
    /// <summary>Speed = constant 101 x the avatar speed bonus, as when the avatar starts.</summary>
    void SetPlayerMoveAttribute();
}
