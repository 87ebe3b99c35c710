using Game.Battle;

namespace Game.Seams;

/// <summary>The avatar's battle component as a dying unit sees it: what the avatar aims at, and its detector's set.</summary>
public interface IAvatarBattleTarget
{
    BasicProperty? TargetProperty { get; set; }

    /// <summary>Removes the record from the detector's TargetPropertySet.</summary>
    void ForgetTarget(BasicProperty property);
}
