using Engine;
using Engine.Storage;

namespace Game.Shell;

/// <summary>
/// Keeps its object's local position in the live save file from one run to the next: read back when it wakes,
/// written when the object is destroyed. The key is <see cref="guid"/>, which the scene data fixes per object.
/// </summary>
public class SavePosition : Component
{
    public string guid = Guid.NewGuid().ToString();

    protected override void Awake()
    {
        var file = SaveLoadSystem.Instance.OpenLiveForReading("SavePosition");
        if (file == null) return;
        try
        {
            if (file.TryGet<System.Numerics.Vector3>(guid, out var position)) Transform.LocalPosition = position;
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
        }
    }

    protected override void OnDestroy()
    {
        var system = SaveLoadSystem.Current;
        var file = system.Alive() ? system.LiveFileName : "OfficialNewGame" + SaveLoadSystem.SaveFileExtension;
        // Only into an existing, sound game: a file of this one key would pass for a save.
        if (!SaveStore.FileExists(file) || (system.Alive() && system.damage != null)) return;
        try
        {
            SaveStore.Save(guid, Transform.LocalPosition, file);
        }
        catch (Exception ex) when (ex is SaveFileException or ArgumentException)
        {
            Log.Error($"SavePosition {guid}: {ex.Message}");
        }
    }
}
