namespace Game.Seams;

/// <summary>A defence tower's upgradable attack values (amounts as the bonus codes carry them).</summary>
public interface IDefenceTowerBuffTarget
{
    void UpGradeArrowAttack(int value);
    void UpGradeArrowAttackSpeed(int value);
    void UpGradeBallistaAttack(int value);
    void UpGradeBallistaAttackSpeed(int value);
    void UpGradeCatapultAttack(int value);
    void UpGradeCatapultAttackSpeed(int value);
}
