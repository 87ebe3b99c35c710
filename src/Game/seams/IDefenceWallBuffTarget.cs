namespace Game.Seams;

/// <summary>The defence wall: re-applies the wall health bonus to its segments; owns the knife rests.</summary>
public interface IDefenceWallBuffTarget
{
    void UpGradeDefenceWall();

    IKnifeRestBuffTarget? BuffKnifeRests { get; }
}
