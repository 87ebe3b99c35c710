namespace Game.Shell;

/// <summary>One entry of the music stack: a kind and where its music was left, in seconds.</summary>
public record struct MusicState(MusicType Type, float ExitPos);
