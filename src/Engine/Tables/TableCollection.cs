namespace Engine.Tables;

/// <summary>
/// All rows of one sheet, in file order. The importer creates one per asset, adds the rows one by one and then calls
/// <see cref="OnAfterSerialized"/>; the asset is named after the concrete class.
/// </summary>
public abstract class TableCollection
{
    /// <summary>The row class this sheet holds; its "_" fields define the columns.</summary>
    public abstract Type RowType { get; }

    public abstract void AddData(TableRow data);

    public abstract int GetDataCount();

    public abstract TableRow GetData(int index);

    public virtual void OnAfterSerialized()
    {
        var n = GetDataCount();
        for (var i = 0; i < n; i++) GetData(i).OnAfterSerialized();
    }
}
