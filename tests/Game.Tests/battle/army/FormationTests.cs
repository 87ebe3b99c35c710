using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Tests.Battle.Army;

public class FormationTests
{
    private const float H = 2f;

    // Offsets along the side direction (right of the facing) and back along the facing, in spacings, row by row.
    public static TheoryData<int, float[]> Layouts => new()
    {
        { 0, [] },
        { 1, [0, 0] },
        { 2, [0.5f, 0, -0.5f, 0] },
        // 5: two rows, 3 then 2.
        { 5, [0, 0, -1, 0, 1, 0, 0.5f, 1, -0.5f, 1] },
        // 7: a row of 4 on the goal, a row of 3 one spacing behind.
        { 7, [0.5f, 0, -0.5f, 0, 1.5f, 0, -1.5f, 0, 0, 1, -1, 1, 1, 1] },
        // 16: four rows of 4.
        { 16, [0.5f, 0, -0.5f, 0, 1.5f, 0, -1.5f, 0, 0.5f, 1, -0.5f, 1, 1.5f, 1, -1.5f, 1,
               0.5f, 2, -0.5f, 2, 1.5f, 2, -1.5f, 2, 0.5f, 3, -0.5f, 3, 1.5f, 3, -1.5f, 3] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Slots_follow_the_rows_from_the_origin_and_from_the_last_goal(int num, float[] expected)
    {
        using var world = new ArmyWorld();
        var field = BattleFieldControl.Instance;
        world.Host.Step();
        field.soliderOffset = H;

        // No goal yet: the formation faces away from the world origin (goal along +x, so right is -z).
        var goal = new Vector3(10f, 0f, 0f);
        AssertSlots(field.GetTargetPos(num, goal, new Vector3(0f, 0f, 1f)), expected, goal, Vector3.UnitX, -Vector3.UnitZ);

        // After a goal, along the line from it: from (10,0,0) to (10,0,8) faces +z, so right is +x.
        field.frontPos = goal;
        var next = new Vector3(10f, 0f, 8f);
        AssertSlots(field.GetTargetPos(num, next, Vector3.Zero), expected, next, Vector3.UnitZ, Vector3.UnitX);
        Assert.Equal(goal, field.frontPos);
    }

    private static void AssertSlots(List<Vector3> slots, float[] expected, Vector3 goal, Vector3 facing, Vector3 right)
    {
        Assert.Equal(expected.Length / 2, slots.Count);
        for (var i = 0; i < slots.Count; i++)
        {
            var want = goal + right * (H * expected[2 * i]) - facing * (H * expected[2 * i + 1]);
            Assert.True(Vector3.Distance(want, slots[i]) < 1e-4f, $"slot {i}: {slots[i]} instead of {want}");
        }
    }

    [Fact]
    public void The_spacing_comes_from_the_constant_table_when_the_field_starts()
    {
        using var world = new ArmyWorld();
        var field = BattleFieldControl.Instance;
        world.Host.Step();
        Assert.Equal(Game.Data.DataLoader.Instance.GetFloatDataFromConstSheet(711), field.soliderOffset);
    }

    [Fact]
    public void A_move_order_orients_the_first_formation_from_the_first_soldier_and_later_ones_from_the_last_goal()
    {
        using var world = new ArmyWorld();
        var field = BattleFieldControl.Instance;
        world.Host.Step();
        field.soliderOffset = H;
        var troop = world.Manager.TroopList[0];
        var soldiers = new List<AIAgent>();
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject("Soldier" + i) { Tag = BattleManager.BattleTag };
            go.Transform.Position = new Vector3(0f, 0f, 5f);
            soldiers.Add(go.AddComponent<AIAgent>());
            world.Manager.AddSoldierInTroop(0, go);
        }
        field.curTroop = troop;

        // From the first soldier at (0,0,5) to (0,0,15): facing +z, right +x.
        field.Move(new Vector3(0f, 0f, 15f));
        Assert.True(troop.hasCommand);
        Assert.False(troop.forceMoving);
        Assert.Equal(new Vector3(H * 0.5f, 0f, 15f), soldiers[0].position);
        Assert.Equal(new Vector3(-H * 0.5f, 0f, 15f), soldiers[1].position);
        Assert.Equal(new Vector3(0f, 0f, 15f), field.frontPos);

        // From that goal to (10,0,15): facing +x, right -z.
        field.ForceMove(new Vector3(10f, 0f, 15f));
        Assert.True(troop.forceMoving);
        Assert.Equal(new Vector3(10f, 0f, 15f - H * 0.5f), soldiers[0].position);
    }
}
