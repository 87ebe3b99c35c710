/*
 * Follows the level map from opening to entering a battle and checks that it mirrors the player's
 * progress. Progress is one number, NowPassLevel on the battle manager: levels up to it are
 * passed, the next is open and current, and later ones are locked. Open sets that number and shows
 * the map; tests then tap level buttons, the start control or Escape and read the map, its detail
 * panel and the managers. Starting a level leads through the formation screen, which holds the
 * target level until it is confirmed or closed.
 */
using Engine;
using Engine.UI;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Battle.Screens;

public sealed class LevelMapTests : IDisposable
{
    private readonly ScreenWorld _game = new();

    public void Dispose() => _game.Dispose();

    private LevelSelect Open(int passed)
    {
        // Set before the map opens, because the map picks its current level from this number on
        // opening.
        _game.Manager.NowPassLevel = passed;
        UIManager.Instance.OpenSelectLevelUI();
        _game.Step(2);
        return UIManager.Instance.SelectLevelUI!.GetComponent<LevelSelect>()!;
    }

    /// <summary>
    /// Single throws when an id is missing or occurs twice, so a wrong map fails here and not in a
    /// later check.
    /// </summary>
    private static LevelButton Button(LevelSelect map, int id) => map.LevelList.Single(b => b.LevelId == id);

    /// <summary>
    /// With 3 passed, levels 1 to 3 are passed, 4 is open and current, and 5 to 8 are locked. With
    /// 0 there is no passed level, and with 8 there is no current one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void Each_level_looks_locked_open_or_passed_by_the_progress_and_the_map_opens_on_the_current_one(int passed)
    {
        var map = Open(passed);
        Assert.Equal(Enumerable.Range(1, 8), map.LevelList.Select(b => b.LevelId));
        foreach (var button in map.LevelList)
        {
            var id = button.LevelId;
            var unlocked = id <= passed + 1;
            Assert.Equal(!unlocked, button.LockedFrame!.ActiveSelf);
            // Level 1 has no path leading to it.
            if (id == 1) Assert.Null(button.Line);
            else Assert.Equal(unlocked, button.Line!.ActiveSelf);
            // There are two sprites for three states: a locked level carries the same one as an
            // open level and differs by its locked frame.
            Assert.Same(id <= passed ? button.PassSprite : button.NowLevelSprite, button.LevelImage!.Sprite);
            var current = id == passed + 1;
            Assert.Equal(current, button.SelectFrame!.ActiveSelf);
            Assert.Equal(current ? LevelButton.SelectedScale : 1f, button.Transform.LocalScale.X);
        }
        var detail = map.levelDetail!;
        // With 8 passed the current level would be 9, which the map does not have, so the detail
        // panel stays hidden.
        Assert.Equal(passed < 8, detail.GameObject.ActiveSelf);
        if (passed < 8) Assert.Equal(passed + 1, detail.NowLevelId);
    }

    [Fact]
    public void A_locked_level_takes_no_tap_and_an_open_one_shows_its_reward_enemies_and_passed_mark()
    {
        var map = Open(2);
        var detail = map.levelDetail!;
        Assert.Equal(3, detail.NowLevelId);
        Assert.False(detail.ReycleImage!.ActiveSelf);

        // Two levels are passed, so 3 is open and 4 is locked. The tap must leave both the detail
        // panel and the selection on 3.
        _game.Tap(Button(map, 4));
        Assert.Equal(3, detail.NowLevelId);
        Assert.True(Button(map, 3).SelectFrame!.ActiveSelf);

        // Level 2: 400 food, 350 wood, 150 stone, 20 honour; two enemy kinds on four rows.
        _game.Tap(Button(map, 2));
        Assert.Equal(2, detail.NowLevelId);
        // A tap on an open level also sets the manager's selected level, which LevelUp and the
        // battle work from.
        Assert.Equal(2, _game.Manager.NowSelectLevel);
        Assert.False(Button(map, 3).SelectFrame!.ActiveSelf);
        Assert.Equal(1f, Button(map, 3).Transform.LocalScale.X);
        Assert.Equal("蛮族哨站", detail.Levelname!.Content);
        Assert.Equal(["400", "350", "150", "0", "0", "20"],
            new[] { detail.FoodText, detail.WoodText, detail.StoneText, detail.CopperText, detail.IronText, detail.GloryText }.Select(t => t!.Content));
        Assert.True(detail.ReycleImage.ActiveSelf);
        // Rows beyond the level's enemy kinds are hidden through their parent objects, so the
        // checks after this read the first two rows.
        Assert.Equal([true, true, false, false], detail.EnmeyNumList.Select(t => t.Transform.Parent!.GameObject.ActiveSelf));
        Assert.Equal(["x6", "x3"], detail.EnmeyNumList.Take(2).Select(t => t.Content));
        Assert.Equal([3001, 3002], detail.EnmeyImageList.Take(2).Select(p => p.UnitId));
    }

    [Fact]
    public void A_won_level_marks_itself_passed_and_opens_the_next_which_the_map_then_opens_on()
    {
        // Noted before the map opens, since opening puts its own music on top of the stack and
        // closing has to bring this back.
        var music = MusicManager.Instance.GetStackPeek();
        var map = Open(2);
        Assert.Equal(MusicType.FightPrepare, MusicManager.Instance.GetStackPeek());
        // LevelUp works on the selected level, so 3 is selected first. The map is still open and
        // has to redraw its buttons without being reopened.
        _game.Manager.SetNowSelectLevel(3);
        _game.Manager.LevelUp();
        Assert.Same(Button(map, 3).PassSprite, Button(map, 3).LevelImage!.Sprite);
        Assert.False(Button(map, 4).LockedFrame!.ActiveSelf);
        Assert.True(Button(map, 4).Line!.ActiveSelf);
        // One win unlocks one level: progress goes from 2 to 3, which opens 4 and leaves 5 locked.
        Assert.True(Button(map, 5).LockedFrame!.ActiveSelf);

        _game.Escape();
        Assert.False(map.GameObject.ActiveSelf);
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
        Assert.Equal(music, MusicManager.Instance.GetStackPeek());
        UIManager.Instance.OpenSelectLevelUI();
        _game.Step(2);
        Assert.Equal(4, map.levelDetail!.NowLevelId);
        Assert.True(Button(map, 4).SelectFrame!.ActiveSelf);
        // The close control closes it as Escape does, music and all.
        _game.Tap(map.Transform.Find("Card/CloseBtn")!.GameObject.GetComponent<Button>()!);
        Assert.False(map.GameObject.ActiveSelf);
        Assert.Equal(music, MusicManager.Instance.GetStackPeek());
        // Winning a passed level again moves progress neither way.
        _game.Manager.SetNowSelectLevel(1);
        _game.Manager.LevelUp();
        // Level 1 is below the progress of 3, so winning it neither lowers the number to 1 nor
        // raises it to 4.
        Assert.Equal(3, _game.Manager.NowPassLevel);
    }

    [Fact]
    public void Start_opens_the_formation_over_the_map_and_a_confirm_pressed_twice_enters_the_level_once()
    {
        _game.Pool.AddSoldierNum(1001, 2);
        var map = Open(0);
        var start = map.levelDetail!.Transform.Find("StartBtn")!.GameObject.GetComponent<Button>()!;
        _game.Tap(start);
        var formation = UIManager.Instance.ArmyUI!.GetComponent<FormationUI>()!;
        Assert.True(formation.GameObject.ActiveSelf);
        Assert.False(map.GameObject.ActiveSelf);
        Assert.Equal("BattleLevel_01", formation.NowTargetLevel);
        Assert.True(formation.ConfirmButton!.ActiveSelf);

        // Escape goes back to the map, and the target goes with the screen.
        _game.Escape();
        Assert.True(map.GameObject.ActiveSelf);
        Assert.Equal("", formation.NowTargetLevel);
        // The target was dropped on Escape, so the start control has to be tapped again before a
        // confirm can lead anywhere.
        _game.Tap(start);

        using var log = Log.Capture();
        // Confirmed twice with no step between, so the second call arrives before the load has had
        // a chance to finish.
        formation.ConfrimToLevel();
        formation.ConfrimToLevel();
        // Pressed again on the way out (the start control, then confirm) while the level loads.
        map.levelDetail.StartLevel();
        formation.ConfrimToLevel();
        _game.Host.RunUntil(() => BattleManager.IsBattleLevel, 600, "the level to load");
        _game.Step(5);
        // Counts loaded scenes by name, since a second entry would show up as another copy of the
        // same level scene.
        var levels = Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.GetSceneAt).Count(s => s.Name == "BattleLevel_01");
        Assert.Equal(1, levels);
        Assert.Equal(1, _game.Manager.NowSelectLevel);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("a level is being entered already", StringComparison.Ordinal));
    }

    [Fact]
    public void The_map_building_opens_the_map()
    {
        // The building is made by hand and stepped once before use, so this covers its OpenUI call
        // and not a tap on it.
        var building = new GameObject("MapBuilding").AddComponent<Game.Buildings.MapBuilding>();
        _game.Step();
        building.OpenUI();
        _game.Step(2);
        Assert.True(UIManager.Instance.SelectLevelUI!.ActiveSelf);
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
    }
}
