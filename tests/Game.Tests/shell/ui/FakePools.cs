/*
 * Hands out a new icon on each Create and records it with its type, so a test can compare what was
 * taken with what came back. A returned icon is only hidden, never destroyed or handed out again.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>Icon pools that record what they hand out and take back, per resource type.</summary>
public class FakePools : Component, IResourceIconPools
{
    public readonly List<(int Type, GameObject Icon)> Created = new();
    public readonly List<(int Type, GameObject Icon)> Returned = new();

    public GameObject? Create(int resourceTypeId)
    {
        var icon = Engine.UI.RectTransform.Create("Icon" + resourceTypeId).GameObject;
        icon.AddComponent<Engine.UI.Image>();
        Created.Add((resourceTypeId, icon));
        return icon;
    }

    public void ReturnResourceFromPool(int resourceTypeId, GameObject icon)
    {
        Returned.Add((resourceTypeId, icon));
        icon.SetActive(false);
    }
}
