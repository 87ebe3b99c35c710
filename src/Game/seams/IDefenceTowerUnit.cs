using Engine;
using Game.Battle;

namespace Game.Seams;

/// <summary>A defence tower as its behaviour tree drives it (the defence tower implements it).</summary>
public interface IDefenceTowerUnit
{
    /// <summary>The tower's object.</summary>
    GameObject GameObject { get; }

    /// <summary>The enemy record aimed at.</summary>
    BasicProperty? target { get; set; }

    /// <summary>The tower's own record (range, attack, attack type and parameter).</summary>
    BasicProperty? Property { get; }

    /// <summary>Registers the tower in its target's listeners.</summary>
    void DoListen();

    /// <summary>Fires when the cooldown allows.</summary>
    void Attack();
}
