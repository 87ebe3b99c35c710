namespace Game.Shell;

/// <summary>The payload of time service 1: <see cref="t"/> is milliseconds since 1970 as decimal text.</summary>
public class TaoBaoData
{
    public string t = "";
}
