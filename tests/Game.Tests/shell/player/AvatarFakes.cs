using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Player;

/// <summary>Stands in for the avatar's gatherer and records what the model's events ask of it.</summary>
public sealed class FakeGatherer : Component, IAvatarGatherer
{
    public List<string> Calls = new();

    public event Action? EnableToolAction;
    public event Action? DisableToolAction;

    public void GatherFail() => Calls.Add(nameof(GatherFail));
    public void GatherSucess() => Calls.Add(nameof(GatherSucess));
    public void PlayGatherSound() => Calls.Add(nameof(PlayGatherSound));
    public void SetSoundInAnim(SoundType type) => Calls.Add(nameof(SetSoundInAnim) + " " + type);

    public void TakeToolOut() => EnableToolAction?.Invoke();
    public void PutToolAway() => DisableToolAction?.Invoke();
}

/// <summary>Stands in for the avatar's combat side: counts strikes, raises death and revival, keeps the blow's sound.</summary>
public sealed class FakeFighter : Component, IAvatarFighter, IAttackSoundTarget
{
    public int Strikes;

    public event Action? PlayerDieAction;
    public event Action? PlayerReviceAction;

    public SoundType AttacksoundType { get; set; } = SoundType.Null;

    public void PlayerAttack() => Strikes++;
    public void Die() => PlayerDieAction?.Invoke();
    public void Revive() => PlayerReviceAction?.Invoke();
}
