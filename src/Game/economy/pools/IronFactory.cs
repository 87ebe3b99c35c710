using Engine;

namespace Game.Economy;

/// <summary>The pool of 铁 icons (resource type 6).</summary>
public class IronFactory : ResourcesFactory
{
    public const string ObjectName = "IronFactory";

    private static IronFactory? instance;

    /// <summary>Resource path of the 铁 icon template.</summary>
    public string? IronIconPrefab = ResourceIcons.TemplatePath(6);

    /// <summary>The stored pool, else one found in the loaded scenes, else a new object "IronFactory"; never none.</summary>
    public static IronFactory Instance => Singleton.Get(ref instance, ObjectName)!;

    protected override string? IconPrefab => IronIconPrefab;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public override GameObject? Create() => GetResourceFromPool();

    public override GameObject? GetResourceFromPool() => Take();

    public override void ReturnResourceFromPool(GameObject product) => Give(product);
}
