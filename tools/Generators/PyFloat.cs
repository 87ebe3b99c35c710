using System.Globalization;
using System.Numerics;

namespace Generators;

/// <summary>
/// The float arithmetic the layouts were first made with: correctly rounded decimal rounding, shortest round-trip
/// printing with ".0" on whole values, and a correctly rounded hypotenuse, so regenerated files match byte for byte.
/// </summary>
public static class PyFloat
{
    /// <summary>The double nearest to <paramref name="x"/> rounded to <paramref name="digits"/> decimals (ties to even), sign kept.</summary>
    public static double Round(double x, int digits)
    {
        if (double.IsNaN(x) || double.IsInfinity(x) || x == 0) return x;
        var (mantissa, exponent) = Decompose(Math.Abs(x));
        // |x| * 10^digits as num / den exactly.
        var num = mantissa * BigInteger.Pow(10, digits);
        var den = BigInteger.One;
        if (exponent >= 0) num <<= exponent;
        else den <<= -exponent;
        var q = BigInteger.DivRem(num, den, out var r);
        var twice = r * 2;
        if (twice > den || (twice == den && !q.IsEven)) q += 1;
        var magnitude = double.Parse(q.ToString(CultureInfo.InvariantCulture) + "E-" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return x < 0 ? -magnitude : magnitude;
    }

    /// <summary>The shortest text that reads back as <paramref name="x"/>, positional from 1e-4 to below 1e16, else with an exponent.</summary>
    public static string Repr(double x)
    {
        if (double.IsNaN(x)) return "NaN";
        if (double.IsPositiveInfinity(x)) return "Infinity";
        if (double.IsNegativeInfinity(x)) return "-Infinity";
        var sign = x < 0 || (x == 0 && double.IsNegative(x)) ? "-" : "";
        if (x == 0) return sign + "0.0";
        // "R" gives the shortest digits in either notation; take them with the decimal point position.
        var shortest = Math.Abs(x).ToString("R", CultureInfo.InvariantCulture);
        var exp = 0;
        var e = shortest.IndexOfAny(['E', 'e']);
        var mantissa = shortest;
        if (e >= 0)
        {
            exp = int.Parse(shortest[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            mantissa = shortest[..e];
        }
        var dot = mantissa.IndexOf('.');
        var intPart = dot >= 0 ? mantissa[..dot] : mantissa;
        var fracPart = dot >= 0 ? mantissa[(dot + 1)..] : "";
        var digits = (intPart + fracPart).TrimStart('0');
        var leadingZeros = (intPart + fracPart).Length - (intPart + fracPart).TrimStart('0').Length;
        // value = 0.digits * 10^decpt
        var decpt = intPart.Length - leadingZeros + exp;
        digits = digits.TrimEnd('0');
        if (digits.Length == 0) digits = "0";
        string body;
        if (decpt <= -4 || decpt > 16)
        {
            var first = digits[..1];
            var rest = digits.Length > 1 ? "." + digits[1..] : "";
            var power = decpt - 1;
            body = first + rest + "e" + (power < 0 ? "-" : "+") + Math.Abs(power).ToString("00", CultureInfo.InvariantCulture);
        }
        else if (decpt <= 0) body = "0." + new string('0', -decpt) + digits;
        else if (decpt >= digits.Length) body = digits + new string('0', decpt - digits.Length) + ".0";
        else body = digits[..decpt] + "." + digits[decpt..];
        return sign + body;
    }

    /// <summary>sqrt(x² + y²) rounded once, from the exact sum of squares.</summary>
    public static double Hypot(double x, double y)
    {
        x = Math.Abs(x);
        y = Math.Abs(y);
        if (x == 0) return y;
        if (y == 0) return x;
        var (mx, ex) = Decompose(x);
        var (my, ey) = Decompose(y);
        var e = Math.Min(ex, ey);
        var sum = BigInteger.Pow(mx << (ex - e), 2) + BigInteger.Pow(my << (ey - e), 2);
        // sqrt(sum) * 2^e; scale so the root has well over 53 bits.
        var shift = Math.Max(0, 120 - (int)sum.GetBitLength());
        if (shift % 2 == 1) shift++;
        var scaled = sum << shift;
        var root = ISqrt(scaled);
        var sticky = root * root != scaled;
        return Compose(root, sticky, e - shift / 2);
    }

    private static (BigInteger Mantissa, int Exponent) Decompose(double x)
    {
        var bits = BitConverter.DoubleToInt64Bits(x);
        var exp = (int)((bits >> 52) & 0x7FF);
        var frac = bits & 0xFFFFFFFFFFFFFL;
        return exp == 0 ? (new BigInteger(frac), -1074) : (new BigInteger(frac | (1L << 52)), exp - 1075);
    }

    /// <summary>(value + a sticky fraction) * 2^exponent, rounded to the nearest double, ties to even.</summary>
    private static double Compose(BigInteger value, bool sticky, int exponent)
    {
        var length = (int)value.GetBitLength();
        if (length > 53)
        {
            var drop = length - 53;
            var kept = value >> drop;
            var rest = value - (kept << drop);
            var half = BigInteger.One << (drop - 1);
            if (rest > half || (rest == half && (sticky || !kept.IsEven))) kept += 1;
            value = kept;
            exponent += drop;
        }
        return Math.ScaleB((double)value, exponent);
    }

    private static BigInteger ISqrt(BigInteger n)
    {
        if (n.IsZero) return n;
        var x = BigInteger.One << (int)((n.GetBitLength() + 1) / 2);
        while (true)
        {
            var y = (x + n / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }
}
