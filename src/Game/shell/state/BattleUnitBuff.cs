namespace Game.Shell;

/// <summary>
/// Bonuses of one battle-unit type: the flat upgrade bonuses (codes 501-503), the chosen equipment slot and the five
/// equipment percentages (codes 511-515). Stored in the save file by these field names; a default value is the zeroed record.
/// </summary>
public struct BattleUnitBuff
{
    public float healthBuff;
    public float attackBuff;
    public float defenceBuff;
    public int EquipIndex;
    public float healthEquipBuff;
    public float attackEquipBuff;
    public float defenceEquipBuff;
    public float AttackSpeedEquipBuff;
    public float MoveSpeedEquipBuff;
}
