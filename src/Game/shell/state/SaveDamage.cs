namespace Game.Shell;

/// <summary>One key of a save file that cannot be used: it does not read as its type, or its value is out of range.</summary>
public sealed record SaveDamage(string Key, string Why)
{
    public override string ToString() => Why.Contains($"'{Key}'", StringComparison.Ordinal) ? Why : $"'{Key}' {Why}";
}
