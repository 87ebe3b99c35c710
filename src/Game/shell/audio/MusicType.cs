namespace Game.Shell;

/// <summary>Kinds of background music; the name picks the clips and the volume in the music configuration.</summary>
public enum MusicType
{
    StartMenu = 0,
    MainStart = 1,
    Main = 2,
    TechTree = 3,
    FightPrepare = 4,
    Fight = 5,
    Null = 6,
}
