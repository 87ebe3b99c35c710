using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;

namespace Bench.Shared;

/// <summary>A battle level entered the way the battle flow enters one, without its loading screen: the benchmarks' stage.</summary>
public static class LevelStage
{
    /// <summary>Loads <paramref name="level"/>'s scene under <paramref name="manager"/>, brings the army in and places its troops.</summary>
    public static void Enter(BattleManager manager, int level)
    {
        manager.SetNowSelectLevel(level);
        var scenes = World.Current.Scenes;
        scenes.SetActive(scenes.LoadImmediate(DataLoader.Instance.GetBattleSceneName(level)));
        BattleManager.IsBattleLevel = true;
        manager.LoadRef();
        manager.RestoreTroop();
        manager.BattleStartJudgeOpenTroop(false, null, Vector3.Zero, false, 0f);
        LevelControl.Current!.InitTroopPosition();
    }
}
