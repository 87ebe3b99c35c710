namespace Engine.Tables;

/// <summary>
/// One row of a designer sheet. Concrete rows keep each column in a private field named "_" + column name;
/// the importer fills those fields, so rows need no constructor logic of their own.
/// </summary>
public abstract class TableRow
{
    /// <summary>Called once after the whole sheet has been read.</summary>
    public virtual void OnAfterSerialized()
    {
    }
}
