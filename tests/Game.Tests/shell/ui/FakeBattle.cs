/*
 * Raises the battle change when a test asks and counts its listeners, with 0 when nobody has
 * subscribed.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>The battle manager's change notice.</summary>
public class FakeBattle : Component, IBattleChangeSource
{
    public event Action? BattleChangeAction;

    public int ListenerCount => BattleChangeAction?.GetInvocationList().Length ?? 0;

    public void Raise() => BattleChangeAction?.Invoke();
}
