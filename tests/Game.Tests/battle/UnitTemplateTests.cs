/*
 * Builds a unit for each row of the unit table whose prefab name has a template, all in one battle
 * world, and checks the parts each one carries. It then kills them together and waits for the
 * bodies to go. The log capture opens before the first spawn, so the empty error list at the end
 * covers set-up, animation and death alike.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Data;

namespace Game.Tests.Battle;

public class UnitTemplateTests
{
    [Fact]
    public void Every_fighter_of_the_sheet_is_built_set_up_animated_and_dies_cleanly()
    {
        using var w = new BattleWorld(ground: true, groundSize: 120f);
        using var log = Log.Capture();
        var data = DataLoader.Instance;
        var ids = data.Store.List<ExcelImporterGenerated.战斗单位数据表>()!
            .Where(r => UnitTemplates.Names.Contains(r.prefabName)).Select(r => r.id).ToList();
        var spawned = new List<AIAgent>();
        // Six units to a row, 16 apart both ways: index 7 lands at (-24, 0, -24).
        for (var i = 0; i < ids.Count; i++)
        {
            // Far apart, so none finds a foe.
            var ai = w.Unit(ids[i], new Vector3((i % 6) * 16f - 40f, 0f, (i / 6) * 16f - 40f), team: ids[i] >= 3000 ? 1 : 0);
            spawned.Add(ai);
        }
        w.Host.Step(10);
        foreach (var ai in spawned)
        {
            var record = ai.basicProperty!;
            var name = ai.GameObject.Name;
            Assert.True(record.maxHealth > 0f, name);
            Assert.NotNull(ai.anim!.Controller);
            Assert.NotNull(ai.GameObject.Transform.Find(UnitModels.ModelName + "/" + UnitModels.ArmName));
            Assert.NotNull(ai.GetComponent<Collider>());
            Assert.Equal(LayerMask.Default, ai.GameObject.Layer);
            Assert.NotNull(ai.Runner!.tree);
            // The projector must be there for ranged records and absent for the others.
            Assert.Equal(record.IsRemote, ai.GetComponent<Projector>() != null);
            if (ai.GetComponent<Projector>() is { } projector) Assert.True(w.World.Resources.HasTemplate(projector.MissilePrefab), name);
            Assert.True(ai.AgentUsable, name);
        }
        foreach (var ai in spawned) ai.basicProperty!.BeAttacked(1e9f, 2, 0f, null, null);
        // Waits for the objects themselves to be destroyed, since zero health comes before the
        // body has gone.
        w.Host.RunUntil(() => spawned.All(a => !a.GameObject.Alive()), 30 * 8, "every body to sink away");
        Assert.Empty(log.Errors);
    }
}
