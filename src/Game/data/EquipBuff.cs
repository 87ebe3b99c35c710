namespace Game.Data;

/// <summary>The two bonuses of one equipment choice: icon, equipment bonus code (511-515, 0 = none) and percentage.</summary>
public struct EquipBuff
{
    public string buffIcon_1 = "";
    public int buffType_1;
    public float buffValue_1;
    public string buffIcon_2 = "";
    public int buffType_2;
    public float buffValue_2;

    public EquipBuff()
    {
    }
}
