namespace Game.Shell;

/// <summary>The resource bar's model: amounts by resource name.</summary>
public class ResourceModel
{
    public Dictionary<string, decimal> ResourceStorage = new();
}
