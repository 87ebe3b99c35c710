namespace Engine.Audio;

/// <summary>How loud one playing voice is (0..1, every volume and the distance applied), its balance (-1 left .. 1
/// right) and its speed (1 normal).</summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Pitch);
