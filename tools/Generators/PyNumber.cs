namespace Generators;

/// <summary>
/// A number as the committed JSON files hold it: whole numbers and floating-point ones print differently
/// ("0" against "0.0"), so the kind travels with the value.
/// </summary>
public readonly record struct PyNumber(double Value, bool IsInteger)
{
    public static PyNumber Int(long value) => new(value, true);

    public static PyNumber Float(double value) => new(value, false);

    public static implicit operator PyNumber(double value) => Float(value);

    public static implicit operator PyNumber(int value) => Int(value);

    /// <summary>Whole numbers stay whole; others round to <paramref name="digits"/> decimals, half to even on the exact value.</summary>
    public PyNumber Round(int digits) => IsInteger ? this : Float(PyFloat.Round(Value, digits));

    public PyNumber Negate() => new(-Value, IsInteger);

    public bool IsZero => Value == 0;
}
