using Engine.Storage;
using Game.Shell;

namespace Game.Progression;

// What research reads from the save system and the time service.
internal static class SaveLoadSystemLinks
{
    public static SaveFile? OpenLive(string reader) => SaveLoadSystem.Instance.OpenLiveForReading(reader);

    public static void ReportDamage(string what) => SaveLoadSystem.Instance.ReportDamage(what);

    /// <summary>Whole seconds from a saved time text to the time service's current time; 0 when either does not parse.</summary>
    public static int SecondsSince(string lastTime)
    {
        var time = TimeManager.Instance;
        return time.CalculateSecondsDifference(lastTime, time.curTime);
    }
}
