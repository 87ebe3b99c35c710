using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Shell;

/// <summary>
/// Plays the burst-and-fly effect: copies of an icon burst from where something was earned, then fly along a curve
/// to where it is counted. Runs on real time, so it finishes while the game is paused.
/// </summary>
public class EffectManager : Component
{
    public static EffectManager? Instance;

    /// <summary>Mean length of the burst, in seconds.</summary>
    public float effectTime = 0.5f;

    /// <summary>Radius of the burst, in the units of the icons' parent.</summary>
    public float InitOffset = 200f;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Flies <paramref name="count"/> copies made by <paramref name="template"/> from <paramref name="start"/> to
    /// <paramref name="target"/> under <paramref name="parent"/> (at <paramref name="siblingIndex"/> unless -1).
    /// <paramref name="finish"/> runs as each copy arrives, or once at the end when there are none.
    /// </summary>
    public void ShowAwardEffect(Func<GameObject> template, Vector3 start, Vector3 target, Transform parent, int siblingIndex, int count,
        Action? finish = null, Action<GameObject>? setUp = null, float flightTime = 1f)
    {
        var called = false;
        var bend = Random.Shared.Next(-100, 100);
        var control = start + new Vector3(bend, bend, 0f);
        var sequence = Tween.Sequence().SetTarget(this);
        for (var i = 0; i < count; i++)
        {
            var copy = template();
            copy.SetActive(true);
            copy.Transform.SetParent(parent, worldPositionStays: false);
            setUp?.Invoke(copy);
            if (siblingIndex != -1) copy.Transform.SetSiblingIndex(siblingIndex);
            var burst = count == 1 ? 0f : RandomIn(effectTime - 0.1f, effectTime + 0.1f);
            copy.Transform.Position = start;
            var radius = count == 1 ? 0f : InitOffset;
            sequence.Insert(0f, copy.Transform.TweenPosition(start + radius * InsideUnitSphere(), burst));
            var flight = RandomIn(flightTime - 0.2f, flightTime + 0.2f);
            sequence.Insert(burst, EXDOBezier.Path(copy.Transform, start, control, target, flight, () =>
            {
                Destroy(copy);
                called = true;
                finish?.Invoke();
            }));
        }
        sequence.SetUnscaled().SetEase(Ease.OutSine);
        sequence.AppendCallback(() =>
        {
            if (!called) finish?.Invoke();
        });
    }

    internal static float RandomIn(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    internal static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)Random.Shared.NextDouble() * 2f - 1f, (float)Random.Shared.NextDouble() * 2f - 1f, (float)Random.Shared.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
