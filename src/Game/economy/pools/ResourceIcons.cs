/*
 * Registers one icon template builder per gathered resource type, under a path the pools obtain
 * from the same TemplatePath, so Register has to run before a pool makes its first copy.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>The flying icon templates of the five gathered resources, one per resource type, copied by the pools.</summary>
public static class ResourceIcons
{
    public const float Size = 56f;

    private static readonly int[] Types = [1, 2, 3, 5, 6];

    public static string TemplatePath(int resourceTypeId) => "Economy/Icons/Resource_" + resourceTypeId;

    public static void Register(World world)
    {
        foreach (var type in Types)
        {
            var t = type;
            // Hands over a builder, not a finished icon, so the sprite lookup through DataLoader
            // waits until the builder is called.
            world.Resources.RegisterTemplate(TemplatePath(t), () => Build(t));
        }
    }

    private static GameObject Build(int resourceTypeId)
    {
        var rt = RectTransform.Create("ResourceIcon_" + resourceTypeId);
        rt.GameObject.Layer = LayerMask.UI;
        rt.SizeDelta = new Vector2(Size, Size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameIcons.Resolve(DataLoader.Instance.GetResourceIconPath(resourceTypeId));
        // Keeps an icon in flight from catching pointer hits meant for the UI beneath it.
        image.RaycastTarget = false;
        return rt.GameObject;
    }
}
