namespace Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="Destination"/>: taken when all its conditions hold and, with
/// <see cref="HasExitTime"/>, once the state's normalised time reaches <see cref="ExitTime"/> (for a looping state with
/// an exit time below 1: each time a loop passes it). One with neither conditions nor exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    public string Destination { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 is the end of its first pass).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade time: seconds, or a share of the source state's length when <see cref="FixedDuration"/> is off.</summary>
    public float Duration { get; set; }

    public bool FixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;
}
