/*
 * Damages up to three keys of a real save per round, then drives start, load and save over the
 * result. One world is booted and saved once to give the good bytes and the key list, and each
 * round begins again from those bytes, so damage never adds up. The rounds chain through Restart,
 * and the random seed is fixed, so a failing round comes back the same on the next run.
 */
using System.Numerics;
using Engine.Storage;
using Game.Shell;

namespace Game.Tests.Shell.State;

/// <summary>
/// Random absurd values in every key of a real save: whatever a key holds, the start tells it or plays it, the load
/// ends, and the next save writes a file that passes the checks and keeps every key.
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// The entries are boxed and later unboxed with an int cast, which accepts only an exact int: a
    /// long added here would throw.
    /// </summary>
    private static readonly object[] Ints = [int.MinValue, -1, int.MaxValue, 100000, 2_000_000_000];
    private static readonly float[] Floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e30f, 1e30f, 0f, -0.5f];

    /// <summary>One absurd value of the key's own type, or of another type.</summary>
    private static bool Damage(SaveFile file, string key, Random random)
    {
        // Draws anew on each call, so one vector can mix NaN with finite numbers.
        float F() => Floats[random.Next(Floats.Length)];
        if (random.Next(6) == 0)
        {
            file.Set(key, "wrong type");
            return true;
        }
        if (Is<int>(file, key)) file.Set(key, (int)Ints[random.Next(Ints.Length)]);
        else if (Is<float>(file, key)) file.Set(key, F());
        else if (Is<Vector3>(file, key)) file.Set(key, new Vector3(F(), F(), F()));
        else if (Is<Dictionary<string, float>>(file, key)) file.Set(key, new Dictionary<string, float> { ["木材"] = F() });
        else if (Is<Dictionary<int, int>>(file, key)) file.Set(key, new Dictionary<int, int> { [101] = (int)Ints[random.Next(Ints.Length)] });
        else if (Is<HashSet<string>>(file, key)) file.Set(key, new HashSet<string> { "", "/etc/passwd" });
        else if (Is<List<Game.Economy.PreyPoint>>(file, key)) file.Set(key, new List<Game.Economy.PreyPoint> { new(501, new Vector3(F(), F(), F()), -5) });
        else if (Is<string>(file, key)) file.Set(key, "13/45/99999 99:99:99");
        else return false;
        return true;
    }

    /// <summary>
    /// A key counts as T only if it reads as T; a read that throws SaveFileException means another
    /// type, so Damage can go on to its next guess.
    /// </summary>
    private static bool Is<T>(SaveFile file, string key)
    {
        try
        {
            return file.TryGet<T>(key, out _);
        }
        catch (SaveFileException)
        {
            return false;
        }
    }

    [Fact]
    public void Random_absurd_values_in_any_keys_never_hang_the_load_nor_cost_a_key()
    {
        var random = new Random(20261227);
        using var first = new ShellWorld();
        first.BootAndLoadWorld();
        PlayDataManager.Instance.AddResourceNum("木材", 77);
        first.System.Save();
        var good = first.LiveBytes();
        var keys = first.Live().Keys.ToList();
        var game = first;
        for (var round = 0; round < 24; round++)
        {
            var next = game.Restart(ShellWorld.DefaultNow.AddMinutes(round + 1));
            // The using declaration already disposes the first world, so the loop disposes only
            // its successors, and only once the next world exists.
            if (!ReferenceEquals(game, first)) game.Dispose();
            game = next;
            File.WriteAllBytes(game.LivePath, good);
            var file = game.Live();
            // Take gets 1 to 3 shuffled keys. Where does the damaging as a side effect and drops
            // keys whose type Damage doesn't know; ToList makes that happen once, although hit is
            // read again below.
            var hit = keys.OrderBy(_ => random.Next()).Take(1 + random.Next(3)).Where(k => Damage(file, k, random)).ToList();
            file.Commit();

            var loader = game.Boot();
            loader.StartGame();
            if (loader.PendingDamage != null)
            {
                // Only one direction is checked: a reported key must have been hit, but a hit key
                // may hold a value that the start accepts.
                Assert.All(loader.PendingDamage.Keys, d => Assert.Contains(d.Key, hit));
                loader.ContinueWithBackup();
            }
            game.Host.RunUntil(() => !game.System.load, 600, $"round {round}: the load with {string.Join(", ", hit)} damaged");
            game.System.Save();
            var saved = game.Live();
            Assert.Empty(SaveRules.Build().Check(saved));
            // The save may gain keys but must not lose one.
            Assert.Empty(keys.Except(saved.Keys));
        }
        if (!ReferenceEquals(game, first)) game.Dispose();
    }
}
