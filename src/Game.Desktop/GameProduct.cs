using Engine;

namespace Game.Desktop;

/// <summary>The game's name, window title, data folder and the variables that move its folders.</summary>
public static class GameProduct
{
    public static readonly ProductIdentity Identity = new(
        Name: "floating isles",
        Title: "浮空群岛 Floating Isles",
        FolderName: "FloatingIsles",
        DataVariable: "FLOATINGISLES_DATA",
        ContentVariable: "FLOATINGISLES_CONTENT");
}
