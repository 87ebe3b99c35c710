namespace Game.Shell;

/// <summary>
/// Marks a static method <c>void Build(GameObject panel)</c> that fills the island interface's panel of the given
/// child name (see <see cref="UIPanels"/>). The interface builder finds these methods by themselves and calls each
/// one on its freshly made panel, so a screen's content lives beside its own code.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class PanelContentAttribute(string panelName) : Attribute
{
    public string PanelName { get; } = panelName;
}
