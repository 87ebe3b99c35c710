namespace Engine.Tweens;

/// <summary>Drives one value through a getter and a setter from its value at the start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        _lerp = lerp;
    }

    public T EndValue { get; }

    public T StartValue => _start;

    protected override void Begin() => _start = _getter();

    protected override void Apply(float eased, float raw, int loop, bool newLoop, bool backwards) => _setter(_lerp(_start, EndValue, eased));
}
