namespace Engine.UI;

/// <summary>The direction a grid fills first.</summary>
public enum GridAxis
{
    /// <summary>Fill a row, then start the next.</summary>
    Horizontal,
    /// <summary>Fill a column, then start the next.</summary>
    Vertical,
}
