namespace Game.Seams;

/// <summary>The music player: takes the music volume setting at once.</summary>
public interface IMusicVolumeTarget
{
    void SetNowVolume();
}
