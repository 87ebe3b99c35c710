namespace Game.Data;

/// <summary>The two bonuses (bonus type code, value) in force at one level of an upgrade line; code 0 = none.</summary>
public struct BuildingBuff
{
    public int buffId_1;
    public float buffValue_1;
    public int buffId_2;
    public float buffValue_2;
}
