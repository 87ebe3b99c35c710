namespace Engine.Tweens;

public enum LoopType
{
    /// <summary>Every loop runs from the start again.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}
