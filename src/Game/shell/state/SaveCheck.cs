namespace Game.Shell;

/// <summary>
/// What the check before play found wrong with the live save file: the whole file cannot be read, a folder stands in
/// its place, or some keys are damaged (the rest can be read).
/// </summary>
public sealed record SaveCheck(SaveCheck.Kind Problem, string Detail, IReadOnlyList<SaveDamage> Keys)
{
    public enum Kind
    {
        /// <summary>Some keys are damaged; the player may keep a backup and continue with the rest.</summary>
        DamagedKeys,

        /// <summary>Nothing can be read; the player may keep a backup and start a new game.</summary>
        Unreadable,

        /// <summary>A folder (or another thing that is no file) stands at the save's path; nothing can be done in the game.</summary>
        NotAFile,
    }

    /// <summary>The player may set the file aside and go on.</summary>
    public bool CanContinue => Problem != Kind.NotAFile;

    /// <summary>What the start screen tells the player.</summary>
    public string Message => Problem switch
    {
        Kind.DamagedKeys => "存档中有数据已损坏，无法读取：" + string.Join("、", Keys.Select(k => k.Key).Take(8)) + (Keys.Count > 8 ? " 等" : "")
            + "\n可以把损坏的存档备份在存档旁边，用其余能读取的数据继续游戏。",
        Kind.Unreadable => SaveLoadSystem.UnreadableText + "\n可以把它备份在存档旁边，然后开始新游戏。",
        _ => "存档位置不是一个文件，无法读写存档：" + Detail,
    };

    /// <summary>The text of the button that keeps the backup and goes on.</summary>
    public string ContinueText => Problem == Kind.Unreadable ? "备份并开始新游戏" : "备份并继续";
}
