/*
 * Gives the table tests a small sheet to fill: a row with int, string and float fields, and the
 * collection that holds such rows in a list. The collection's OnAfterSerialized passes the call on
 * to its rows, and a row counts the calls, so a test can see how often the hook ran.
 */
using Engine.Tables;

namespace Engine.Tests.Tables;

// A sheet shaped like the game's generated ones: private "_" fields, read-only properties.
public sealed class 样例表 : TableRow
{
#pragma warning disable CS0649 // filled by the importer
    private int _id;
    private string _name = "";
    private float _rate;
    private int _count;
#pragma warning restore CS0649

    public int id => _id;
    public string name => _name;
    public float rate => _rate;
    public int count => _count;

    public int AfterLoadCalls { get; private set; }

    public override void OnAfterSerialized() => AfterLoadCalls++;
}

public sealed class 样例_样例表_Sheet : TableCollection
{
    public List<样例表> elements = new();

    public override Type RowType => typeof(样例表);

    /// <summary>
    /// The cast throws for a row of another type, so RowType has to name the class stored here.
    /// </summary>
    public override void AddData(TableRow data) => elements.Add((样例表)data);

    public override int GetDataCount() => elements.Count;

    public override TableRow GetData(int index) => elements[index];

    public override void OnAfterSerialized()
    {
        foreach (var e in elements) e.OnAfterSerialized();
    }
}
