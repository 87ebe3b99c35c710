namespace Game.Progression;

// Until the shell's save system and battle manager are merged in, the island world reads these.
internal static class ShellLinks
{
    public static bool IsBattle;
    public static int LoadCount;
    public static HashSet<string>? SavedBuyedIsland;

    public static bool IsBattleRunning() => IsBattle;

    public static void CountFinishedLoad() => LoadCount++;

    public static HashSet<string> ReadBuyedIsland() => SavedBuyedIsland ?? ["isLand_00"];
}
