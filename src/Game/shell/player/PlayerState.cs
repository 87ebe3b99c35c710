namespace Game.Shell;

/// <summary>What the avatar is doing: gathering at a point, or free to walk and fight.</summary>
public enum PlayerState
{
    GATHER = 0,
    NORMAL = 1,
}
