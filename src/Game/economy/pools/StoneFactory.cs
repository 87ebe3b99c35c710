using Engine;

namespace Game.Economy;

/// <summary>The pool of 石头 icons (resource type 3).</summary>
public class StoneFactory : ResourcesFactory
{
    public const string ObjectName = "StoneFactory";

    private static StoneFactory? instance;

    /// <summary>Resource path of the 石头 icon template.</summary>
    public string? StoneIconPrefab = ResourceIcons.TemplatePath(3);

    /// <summary>The stored pool, else one found in the loaded scenes, else a new object "StoneFactory"; never none.</summary>
    public static StoneFactory Instance => Singleton.Get(ref instance, ObjectName)!;

    protected override string? IconPrefab => StoneIconPrefab;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public override GameObject? Create() => GetResourceFromPool();

    public override GameObject? GetResourceFromPool() => Take();

    public override void ReturnResourceFromPool(GameObject product) => Give(product);
}
