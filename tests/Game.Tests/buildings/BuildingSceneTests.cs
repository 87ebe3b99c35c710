/*
 * Loads each distinct building scene named by the sheet on its own and checks the parts the game
 * looks for on its root: a building component, battle data, a tap target and enough worker
 * figures. Wall scenes and buildings without a scene are passed over.
 */
using Engine;
using Game.Buildings;
using Game.Data;

namespace Game.Tests.Buildings;

public class BuildingSceneTests
{
    [Fact]
    public void Every_building_model_of_the_sheet_has_a_scene_with_one_building_root_and_its_worker_figures()
    {
        using var game = BuildingGame.NewGame();
        var data = DataLoader.Instance;
        var checkedScenes = new HashSet<string>();
        foreach (var id in data.InitCurBuildingList().Keys)
        {
            // Several ids may share a scene, and Add returns false for a repeat. It stands last in
            // the condition so that skipped names never enter the set, whose size is checked at
            // the end.
            var scene = data.GetBuildingPrefabNameFromSheet(id);
            // Towers stand on their own foundations, the wall builds its own scenes.
            if (scene.Length == 0 || scene.StartsWith(BuildingScenes.WallPrefix, StringComparison.Ordinal) || !checkedScenes.Add(scene)) continue;
            var op = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
            game.Host.RunUntil(() => op.IsDone, 10, "scene " + scene);
            Assert.True(op.Succeeded, $"scene '{scene}' of building {id} did not load: {op.Error}");
            var roots = op.Scene!.GetRootGameObjects();
            Assert.Single(roots);
            var root = roots[0];
            Assert.True(root.GetComponent<Building>() != null || root.GetComponent<CampBuilding>() != null || root.GetComponent<TrainingBuilding>() != null,
                $"scene '{scene}' has no building root");
            Assert.NotNull(root.GetComponent<Game.Battle.BasicProperty>());
            Assert.NotNull(root.GetComponentInChildren<BuildingTapTarget>(true));
            if (root.GetComponent<Building>() is { } b)
                Assert.True(b.WorkerModelList.Count >= data.GetBuildingWorkerNum(b.buildingId), $"'{scene}' has fewer worker figures than workers");
            SceneManager.UnloadSceneAsync(op.Scene);
            game.Host.Step(2);
        }
        // A floor on the count keeps the test from passing when the sheet yields few or no scenes.
        Assert.True(checkedScenes.Count >= 18, $"only {checkedScenes.Count} building scenes");
    }
}
