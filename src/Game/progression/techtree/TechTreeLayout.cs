namespace Game.Progression;

/// <summary>
/// Where each tech sits on the tree: one section per age (the id's ten-thousands digit), columns by how many steps a
/// tech is from its age's first tech, rows so that a chain runs straight and each further branch takes the next row.
/// </summary>
public sealed class TechTreeLayout
{
    public const int Ages = 5;

    public readonly record struct Place(int Age, int Column, int Row);

    public Dictionary<int, Place> Places { get; } = new();

    /// <summary>Per age (0 = primeval): its columns and rows, at least one each.</summary>
    public int[] Columns { get; } = new int[Ages];
    public int[] Rows { get; } = new int[Ages];

    public static int AgeOf(int techId) => Math.Clamp(techId / 10000 - 1, 0, Ages - 1);

    /// <summary>Lays out the techs (id, prerequisite) in table order.</summary>
    public static TechTreeLayout Compute(IReadOnlyList<(int Id, int PreTech)> techs)
    {
        var layout = new TechTreeLayout();
        var ids = new HashSet<int>(techs.Select(t => t.Id));
        var children = new Dictionary<int, List<int>>();
        var starts = new List<int>();
        foreach (var (id, pre) in techs)
        {
            // A tech whose prerequisite is in another age (or none) starts a tree of its own age.
            if (pre >= 0 && ids.Contains(pre) && AgeOf(pre) == AgeOf(id) && pre != id)
            {
                if (!children.TryGetValue(pre, out var list)) children[pre] = list = new List<int>();
                list.Add(id);
            }
            else starts.Add(id);
        }
        var nextRow = new int[Ages];
        foreach (var start in starts) layout.PlaceTree(start, 0, children, nextRow, new HashSet<int>());
        // Techs only reachable through a loop of prerequisites still get a place of their own.
        foreach (var (id, _) in techs)
            if (!layout.Places.ContainsKey(id)) layout.PlaceTree(id, 0, children, nextRow, new HashSet<int>());
        for (var a = 0; a < Ages; a++)
        {
            layout.Rows[a] = Math.Max(1, nextRow[a]);
            layout.Columns[a] = Math.Max(1, layout.Columns[a]);
        }
        return layout;
    }

    private int PlaceTree(int id, int column, Dictionary<int, List<int>> children, int[] nextRow, HashSet<int> path)
    {
        var age = AgeOf(id);
        Columns[age] = Math.Max(Columns[age], column + 1);
        if (Places.TryGetValue(id, out var known)) return known.Row;
        if (!path.Add(id)) return nextRow[age]; // a loop in the data: the tech is placed where the loop was entered
        int row;
        if (children.TryGetValue(id, out var kids) && kids.Count > 0)
        {
            row = -1;
            foreach (var kid in kids)
            {
                var kidRow = PlaceTree(kid, column + 1, children, nextRow, path);
                if (row < 0) row = kidRow;
            }
        }
        else row = nextRow[age]++;
        Places[id] = new Place(age, column, row);
        path.Remove(id);
        return row;
    }
}
