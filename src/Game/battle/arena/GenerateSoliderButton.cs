using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// A spawn button of the arena: one own soldier of <see cref="soliderId"/> <see cref="distance"/> units behind the
/// avatar, under the soldiers' tree, among the free pool's live soldiers and on its roster.
/// </summary>
public class GenerateSoliderButton : Component
{
    public const string PlayerTag = "Player";

    public int soliderId;
    public float distance = 5f;
    public Text? buttonText;

    protected override void Start()
    {
        buttonText = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (buttonText.Alive()) buttonText.Content = DataLoader.Instance.GetUnitPrefabNameFromSheet(soliderId);
    }

    public void OnClickButton() => Spawn();

    /// <summary>Behind the avatar: against its facing on the ground plane; a zero facing gives the avatar's place.</summary>
    public static Vector3 PlaceBehind(Transform avatar, float distance)
    {
        var facing = avatar.Forward;
        if (facing.LengthSquared() < 1e-8f) return avatar.Position;
        return avatar.Position - Vector3.Normalize(facing) * distance;
    }

    public AIAgent? Spawn()
    {
        var player = GameObject.FindWithTag(PlayerTag);
        if (!player.Alive())
        {
            Log.Warning("GenerateSoliderButton: no avatar to stand behind.");
            return null;
        }
        var go = UnitTemplates.Spawn(soliderId, PlaceBehind(player.Transform, distance));
        var ai = go?.GetComponent<AIAgent>();
        if (go == null || ai == null) return null;
        ai.SetBehaviourTree(BattleManager.Soldiers());
        var army = BattleManager.Current;
        if (army.Alive())
        {
            army.AddSoldierInFree(go);
            army.AddSoldierNum(soliderId, 1);
        }
        return ai;
    }
}
