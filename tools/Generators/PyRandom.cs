/*
 * Turns a whole-number seed into a repeatable stream of 32-bit words and shapes those words into
 * floats, ranged integers and list picks. The constructor splits the seed into key words and mixes
 * them into the 624-word state. Every public draw then goes through Next, which renews the whole
 * state once its words are used up. All draws share that state and its index, so adding, removing
 * or reordering a call changes every later result for the same seed.
 */
namespace Generators;

/// <summary>
/// The seeded Mersenne Twister the world layout was first drawn with (seeding from a whole number, 53-bit floats,
/// unbiased whole numbers by rejection), so a seed gives the same islands as it always has.
/// </summary>
public sealed class PyRandom
{
    private const int N = 624;
    private const int M = 397;
    private readonly uint[] _mt = new uint[N];
    private int _index = N + 1;

    public PyRandom(long seed)
    {
        // The sign is dropped, so 5 and -5 give the same stream; long.MinValue has no positive
        // counterpart and makes Math.Abs throw.
        var n = (ulong)Math.Abs(seed);
        var key = new List<uint>();
        // Low word first. The body runs before the test, so seed 0 still yields one key word,
        // which InitByArray needs for key[0].
        do
        {
            key.Add((uint)(n & 0xFFFFFFFF));
            n >>= 32;
        } while (n != 0);
        InitByArray(key);
    }

    /// <summary>A float in [0, 1) from 53 random bits.</summary>
    public double Random()
    {
        var a = Next() >> 5;
        var b = Next() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    public double Uniform(double a, double b) => a + (b - a) * Random();

    /// <summary>A whole number from <paramref name="a"/> to <paramref name="b"/>, both included.</summary>
    public int RandInt(int a, int b) => a + Below(b + 1 - a);

    public T Choice<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    private int Below(int n)
    {
        if (n <= 0) throw new ArgumentOutOfRangeException(nameof(n), "needs a non-empty range");
        // k is the bit length of n, from 1 to 31. For n = 6 it is 3, so draws span 0 to 7, and 6
        // and 7 are drawn again; a modulo would favour low values.
        var k = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)n);
        uint r;
        do r = Next() >> (32 - k);
        while (r >= n);
        return (int)r;
    }

    private void InitGenrand(uint s)
    {
        _mt[0] = s;
        for (var i = 1; i < N; i++) _mt[i] = 1812433253u * (_mt[i - 1] ^ (_mt[i - 1] >> 30)) + (uint)i;
        _index = N;
    }

    private void InitByArray(List<uint> key)
    {
        InitGenrand(19650218u);
        int i = 1, j = 0;
        for (var k = Math.Max(N, key.Count); k > 0; k--)
        {
            _mt[i] = (_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++;
            j++;
            if (i >= N)
            {
                _mt[0] = _mt[N - 1];
                i = 1;
            }
            if (j >= key.Count) j = 0;
        }
        // Carries on from where i stopped: with a one- or two-word key the first pass takes 624
        // steps and leaves i at 2.
        for (var k = N - 1; k > 0; k--)
        {
            _mt[i] = (_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= N)
            {
                _mt[0] = _mt[N - 1];
                i = 1;
            }
        }
        // Guarantees a state that is not all zeros, which would otherwise produce zeros forever.
        _mt[0] = 0x80000000u;
    }

    private uint Next()
    {
        if (_index >= N)
        {
            int kk;
            for (kk = 0; kk < N - M; kk++)
            {
                var y = (_mt[kk] & 0x80000000u) | (_mt[kk + 1] & 0x7fffffffu);
                _mt[kk] = _mt[kk + M] ^ (y >> 1) ^ ((y & 1u) * 0x9908b0dfu);
            }
            // M - N is -227, so these words mix in ones already renewed by the loop above; the two
            // loops must keep this order.
            for (; kk < N - 1; kk++)
            {
                var y = (_mt[kk] & 0x80000000u) | (_mt[kk + 1] & 0x7fffffffu);
                _mt[kk] = _mt[kk + (M - N)] ^ (y >> 1) ^ ((y & 1u) * 0x9908b0dfu);
            }
            var last = (_mt[N - 1] & 0x80000000u) | (_mt[0] & 0x7fffffffu);
            _mt[N - 1] = _mt[M - 1] ^ (last >> 1) ^ ((last & 1u) * 0x9908b0dfu);
            _index = 0;
        }
        // The shifts and masks scramble only this copy; the stored word stays as it is for the
        // next renewal.
        var v = _mt[_index++];
        v ^= v >> 11;
        v ^= (v << 7) & 0x9d2c5680u;
        v ^= (v << 15) & 0xefc60000u;
        v ^= v >> 18;
        return v;
    }
}
