namespace Game.Seams;

/// <summary>The battle flow's result check, which every death asks for (the battle manager implements it).</summary>
public interface IBattleJudge
{
    /// <summary>Judges the battle at once (the camp fell).</summary>
    void GetJudgeBattleResult();

    /// <summary>Judges the battle a little later, once the death has settled.</summary>
    void DelayJudgeBattleResult();
}
