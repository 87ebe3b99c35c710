using Engine;
using Engine.Animation;
using Game.Data;

namespace Game.Shell;

/// <summary>Removes its object once its animation (on it or below it) has played to the end.</summary>
public class DeleteAnimation : Component
{
    public LegacyAnimation? animation;

    protected override void Awake() => animation = StaticTools<LegacyAnimation>.FindChildComponent(Transform);

    protected override void Update()
    {
        if (animation.Alive() && !animation.IsPlaying) Destroy(GameObject);
    }
}
