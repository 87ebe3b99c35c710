using Engine.Animation;

namespace Game.Buildings;

/// <summary>
/// The gates' animator controllers: closed at rest; "Open" and "OpenIn" swing the doors out or in (a portcullis lifts),
/// "Close" brings them back. Each pose is held by its clip and reached by a cross-fade.
/// </summary>
public static class GateAnimations
{
    public const string Closed = "Closed";
    public const string Opened = "Opened";
    public const string OpenedIn = "OpenedIn";
    public const float Swing = 0.5f;

    /// <summary>Double doors on hinges "LeftHinge" and "RightHinge" below the animated object.</summary>
    public static AnimatorController DoubleDoor()
    {
        var c = Base("DoubleDoor");
        var layer = c.Layers[0];
        layer.AddState(Closed, Pose("DoorsClosed", ("LeftHinge", "localEulerAngles.y", 0f), ("RightHinge", "localEulerAngles.y", 0f)));
        layer.AddState(Opened, Pose("DoorsOut", ("LeftHinge", "localEulerAngles.y", 95f), ("RightHinge", "localEulerAngles.y", -95f)));
        layer.AddState(OpenedIn, Pose("DoorsIn", ("LeftHinge", "localEulerAngles.y", -95f), ("RightHinge", "localEulerAngles.y", 95f)));
        Wire(layer, OpenedIn);
        return c;
    }

    /// <summary>A grate ("Grate" below the animated object) that lifts for "Open" and "OpenIn" alike.</summary>
    public static AnimatorController Portcullis()
    {
        var c = Base("Portcullis");
        var layer = c.Layers[0];
        layer.AddState(Closed, Pose("GrateDown", ("Grate", "localPosition.y", 0f)));
        layer.AddState(Opened, Pose("GrateUp", ("Grate", "localPosition.y", 2.3f)));
        Wire(layer, Opened);
        return c;
    }

    private static AnimatorController Base(string name)
    {
        var c = new AnimatorController { Name = name };
        c.AddParameter(WallGate.OpenTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(WallGate.OpenInTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(WallGate.CloseTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = Closed;
        return c;
    }

    private static void Wire(AnimatorControllerLayer layer, string openedInState)
    {
        var closed = layer.FindState(Closed)!;
        closed.AddTransition(Opened, Swing).Conditions.Add(Trigger(WallGate.OpenTrigger));
        closed.AddTransition(openedInState, Swing).Conditions.Add(Trigger(WallGate.OpenInTrigger));
        foreach (var open in new[] { Opened, openedInState }.Distinct())
        {
            var state = layer.FindState(open)!;
            state.AddTransition(Closed, Swing).Conditions.Add(Trigger(WallGate.CloseTrigger));
        }
    }

    private static AnimatorCondition Trigger(string name) => new() { Parameter = name, Mode = AnimatorConditionMode.If };

    private static AnimationClip Pose(string name, params (string Path, string Property, float Value)[] values)
    {
        var clip = new AnimationClip { Name = name, Length = Swing, WrapMode = WrapMode.Clamp };
        foreach (var (path, property, value) in values)
            clip.Curves.Add(new AnimationCurveBinding { Path = path, Property = property, Curve = new AnimationCurve(new Keyframe(0f, value), new Keyframe(Swing, value)) });
        return clip;
    }
}
