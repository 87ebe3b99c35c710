using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Shell;

/// <summary>
/// Pops a panel in by scale whenever it is shown, and out (then hides it) on <see cref="UIDisAppear"/>. Runs on real
/// time, so panels still open and close while the game is paused. With the defaults each takes 0.2 s.
/// </summary>
public class UIKineticEffect : Component
{
    public AnimationCurve showCurve = DefaultShow();
    public AnimationCurve hideCurve = DefaultHide();
    public GameObject? Panel;
    public float AnimSpeed = 5f;
    public float CurveTime = 1f;
    public float TargetScale = 0.2f;

    private Routine? _running;

    /// <summary>Rises from 0.7 to a slight overshoot and settles at 5 (× 0.2: full size).</summary>
    public static AnimationCurve DefaultShow()
    {
        var c = new AnimationCurve(new Keyframe(0f, 3.5f), new Keyframe(0.65f, 5.35f), new Keyframe(1f, 5f));
        for (var i = 0; i < c.Length; i++) c.SmoothTangents(i);
        return c;
    }

    /// <summary>Shrinks from full size to 0.6 of it before the panel hides.</summary>
    public static AnimationCurve DefaultHide() => AnimationCurve.EaseInOut(0f, 5f, 1f, 3f);

    protected override void Awake() => Panel = GameObject;

    protected override void OnEnable() => UIAppear();

    public void UIAppear()
    {
        if (_running is { IsRunning: true }) _running.Stop();
        _running = StartCoroutine(Show());
    }

    /// <summary>Plays the hide routine, then hides the panel.</summary>
    public void UIDisAppear()
    {
        if (!IsActiveAndEnabled) return;
        if (_running is { IsRunning: true }) _running.Stop();
        _running = StartCoroutine(Hide());
    }

    private IEnumerator Show()
    {
        var t = 0f;
        while (t <= CurveTime)
        {
            SetScale(showCurve.Evaluate(t));
            t += Time.UnscaledDeltaTime * AnimSpeed;
            yield return null;
        }
        SetScale(showCurve.Evaluate(CurveTime));
    }

    private IEnumerator Hide()
    {
        var t = 0f;
        while (t <= CurveTime)
        {
            SetScale(hideCurve.Evaluate(t));
            t += Time.UnscaledDeltaTime * AnimSpeed;
            yield return null;
        }
        GameObject.SetActive(false);
    }

    private void SetScale(float curveValue) => Transform.LocalScale = new Vector3(TargetScale * curveValue);
}
