using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Battle;

/// <summary>A spawn button of the arena: one enemy of <see cref="soliderId"/> at the marker, on team 1.</summary>
public class GenerateEnemyButton : Component
{
    public int soliderId;
    public GameObject? SpawnPosition;
    public Text? buttonText;

    protected override void Start()
    {
        buttonText = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (buttonText.Alive()) buttonText.Content = DataLoader.Instance.GetUnitPrefabNameFromSheet(soliderId);
    }

    public void OnClickButton() => Spawn();

    /// <summary>The enemy made, or null when the marker is gone or the sheet names no template.</summary>
    public AIAgent? Spawn()
    {
        if (!SpawnPosition.Alive())
        {
            Log.Warning($"GenerateEnemyButton: no spawn marker for unit {soliderId}.");
            return null;
        }
        var go = UnitTemplates.Spawn(soliderId, SpawnPosition.Transform.Position);
        var ai = go?.GetComponent<AIAgent>();
        // Only the team: an arena enemy is no part of a battle's enemy set.
        if (ai != null) ai.TeamId = 1;
        return ai;
    }
}
