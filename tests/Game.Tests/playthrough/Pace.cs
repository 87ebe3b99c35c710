using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Playthrough;

/// <summary>
/// The pace a new player should keep: each milestone's bound in minutes of play since the new game, read from the
/// pace table of content/tables/README.md, where the designers keep it beside their reasons.
/// </summary>
public sealed partial class Pace(ITestOutputHelper output)
{
    private readonly List<(string Key, float Seconds, float Bound)> _reached = new();
    private readonly Dictionary<string, float> _bounds = ReadBounds();

    public static Dictionary<string, float> ReadBounds()
    {
        var readme = Path.Combine(AppInfo.FindContentRoot(), "tables", "README.md");
        var bounds = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(readme))
        {
            var m = Row().Match(line);
            if (m.Success) bounds[m.Groups[1].Value] = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        if (bounds.Count == 0) throw new InvalidDataException($"{readme} has no pace table");
        return bounds;
    }

    /// <summary>Notes the milestone and fails when it came later than its bound.</summary>
    public void Reached(string key, float playedSeconds)
    {
        Assert.True(_bounds.TryGetValue(key, out var bound), $"the pace table has no milestone '{key}'");
        _reached.Add((key, playedSeconds, bound));
        output.WriteLine(FormattableString.Invariant($"{key}: {playedSeconds / 60f:0.0} min (bound {bound:0.#} min)"));
        Assert.True(playedSeconds <= bound * 60f,
            FormattableString.Invariant($"milestone '{key}' took {playedSeconds / 60f:0.0} min of play, its bound is {bound:0.#} min"));
    }

    public string Report()
    {
        var s = new StringBuilder("milestone, minutes of play, bound\n");
        foreach (var (key, seconds, bound) in _reached)
            s.Append(FormattableString.Invariant($"{key}, {seconds / 60f:0.0}, {bound:0.#}\n"));
        return s.ToString();
    }

    // | `gather` | 2 | ... : a milestone key in backticks, then its bound in minutes.
    [GeneratedRegex(@"^\|\s*`([a-z0-9_-]+)`\s*\|\s*([0-9]+(?:\.[0-9]+)?)\s*\|")]
    private static partial Regex Row();
}
