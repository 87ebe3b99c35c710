/*
 * Checks how research drives what stands on the map: which foundations are shown, and which model
 * and health the camp has. Each test starts its own game from a chosen set of researched techs,
 * changes the research either through UnlockTech or by writing into its set, and then reads the
 * managers' objects. The foundation checks step the host after the change, while the camp checks
 * read straight after the unlock.
 */
using Game.Buildings;
using Game.Shell;

namespace Game.Tests.Buildings;

public class BuildingResearchTests
{
    [Fact]
    public void A_hidden_foundation_shows_once_its_tech_or_prerequisite_is_researched()
    {
        // The quarry (10103) needs 10003, whose prerequisite is 10002: with only the root researched it waits hidden.
        using var game = BuildingGame.NewGame(10000);
        var quarries = game.Manager.allBases.Where(b => b.buildingBaseId == 10103).ToList();
        // Assert.All passes on an empty list, so without this line the checks below could succeed
        // with no quarry at all.
        Assert.NotEmpty(quarries);
        Assert.All(quarries, q => Assert.False(q.GameObject.ActiveSelf));
        Assert.All(quarries, q => Assert.Contains(q, game.Manager.listenBases));
        // The camp needs only the root and stands visible.
        Assert.True(game.Manager.allBases.Single(b => b.buildingBaseId == 10000).GameObject.ActiveSelf);

        game.Research.UnlockTech(10002);
        game.Host.Step();
        Assert.All(quarries, q => Assert.True(q.GameObject.ActiveSelf));
        Assert.DoesNotContain(game.Manager.listenBases, b => b.buildingBaseId == 10103);
        // With the prerequisite only, the purchase screen explains what is missing.
        game.GiveAll(1000);
        UIManager.Instance.SetUpBuyBuildingInfo(quarries[0]);
        Assert.Equal(BuyBuildingUI.NoTech, game.BuyScreen.Reason);
    }

    [Fact]
    public void Techs_restored_after_the_foundations_looked_still_reveal_them()
    {
        using var game = BuildingGame.NewGame(10000);
        var quarry = game.Manager.allBases.First(b => b.buildingBaseId == 10103);
        Assert.False(quarry.GameObject.ActiveSelf);
        // Research filling its set from the save, without an unlock notice.
        game.Research.UnLockedScience.Add(10003);
        // No notice was raised, so the foundation has to find the tech by itself while these
        // frames run.
        game.Host.Step(2);
        Assert.True(quarry.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_camp_follows_the_ages_and_every_tech_heals_it_until_the_last_age()
    {
        using var game = BuildingGame.NewGame(10000);
        game.Give("木材", 10);
        Assert.True(game.Buy(game.FreeBases(BuildingManager.CampOriginId)[0]));
        var camp = game.Manager.camp!;
        Assert.True(camp.campModels[0].ActiveSelf);
        camp.basicProperty!.curHealth = 1f;

        game.Research.UnlockTech(30000);
        Assert.Equal(30000, camp.curId);
        Assert.Equal([false, false, true, false, false], camp.campModels.Select(m => m.ActiveSelf));
        Assert.Equal(camp.basicProperty.maxHealth, camp.basicProperty.curHealth);

        game.Research.UnlockTech(50000);
        // Health is lowered only after 50000 is in, so a heal from the next tech would show. The
        // camp must also keep id 50000 although the later unlock has a lower number.
        camp.basicProperty.curHealth = 1f;
        game.Research.UnlockTech(10001);
        Assert.Equal(50000, camp.curId);
        Assert.Equal(1f, camp.basicProperty.curHealth);

        game.Restart();
        Assert.Equal(50000, game.Manager.camp!.curId);
        Assert.True(game.Manager.camp.campModels[4].ActiveSelf);
    }
}
