using Engine.Tables;

namespace Game.Data;

/// <summary>One sheet the game reads: its row class, its collection class (the asset's name) and how a row gives its key.</summary>
public sealed record TableSheet(Type RowType, Type CollectionType, Func<TableRow, int> KeyOf)
{
    public string AssetName => CollectionType.Name;
}
