namespace Game.Seams;

/// <summary>The defence registry: the registered wall and the tower whose upgrade panel was opened last.</summary>
public interface IDefenceBuffSource
{
    IDefenceWallBuffTarget? BuffWall { get; }

    IDefenceTowerBuffTarget? BuffTower { get; }
}
