using Engine.Storage;
using Game.Economy;
using Game.Shell;

namespace Game.Seams;

// What research and the tech tree read from the save system, the time service and the wallet, and tell the battle.
internal static class ResearchHooks
{
    public static SaveFile? OpenLive(string reader) => SaveLoadSystem.Instance.OpenLiveForReading(reader);

    public static void ReportDamage(string what) => SaveLoadSystem.Instance.ReportDamage(what);

    /// <summary>Whole seconds from a saved time text to the time service's current time; 0 when either does not parse.</summary>
    public static int SecondsSince(string lastTime)
    {
        var time = TimeManager.Instance;
        return time.CalculateSecondsDifference(lastTime, time.curTime);
    }

    /// <summary>The battle manager's damage threshold follows unlocks; until the army exists nobody listens.</summary>
    public static void UpdateRedThreshold(int techId) => SeamLookup.Find<IRedThresholdTarget>()?.UpdateRedThreshold(techId);

    /// <summary>The wallet's amount of a resource type; a type without a name (or no wallet) holds nothing.</summary>
    public static decimal WalletAmount(int type)
    {
        var wallet = PlayDataManager.Current;
        if (wallet == null || ResourceName(type) is not { } name) return 0m;
        return wallet.ResourceStorage.GetValueOrDefault(name);
    }

    public static void ReduceResource(int type, int amount)
    {
        var wallet = PlayDataManager.Current;
        if (wallet != null && ResourceName(type) is { } name) wallet.ReduceResourceNum(name, amount);
    }

    private static string? ResourceName(int type)
        => ResourceDataManager.Instance.ResourceIdToName.TryGetValue(type, out var name) ? name : null;
}
