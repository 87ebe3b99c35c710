using Engine;

namespace Game.Battle;

/// <summary>Marks a level's enemy layout (tagged "LevelPrefab"): its children are groups, their children spawn markers.</summary>
public class LevelPrefab : Component
{
    public const string LevelPrefabTag = "LevelPrefab";
}
