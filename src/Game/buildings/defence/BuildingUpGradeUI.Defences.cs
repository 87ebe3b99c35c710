/*
 * Fits the shared upgrade screen to a defence wall or a tower: each setup sets the mode flags,
 * disables the demolish button and fills the component rows. The later steps for the wall do not
 * keep the one passed in but look it up again through the registry, so a destroyed wall reads as
 * null and they do nothing.
 */
using Engine;

namespace Game.Buildings;

// The upgrade screen serving the defence wall or a tower: no demolish; a tower never advances.
public partial class BuildingUpGradeUI
{
    public void SetupInfo(DefenceWall wall)
    {
        isDefenceBuilding = isDefenceWall = true;
        isDefenceTower = false;
        if (OpenConfirmDestoryUIButton != null) OpenConfirmDestoryUIButton.Interactable = false;
        FillRows(wall.name, wall.buildingId, wall.buildingComponents, checkMax: true);
        CheckAllMaxLevel();
    }

    /// <summary>
    /// A tower skips the max-level check, so the rows are shown and the advance panel hidden
    /// directly here.
    /// </summary>
    public void SetupInfo(DefenceTower tower)
    {
        isDefenceBuilding = isDefenceTower = true;
        isDefenceWall = false;
        if (OpenConfirmDestoryUIButton != null) OpenConfirmDestoryUIButton.Interactable = false;
        FillRows(tower.name, tower.buildingId, tower.buildingComponents, checkMax: false);
        if (ContentRect != null) ContentRect.GameObject.SetActive(true);
        if (Scroll != null) Scroll.GameObject.SetActive(true);
        if (AdvancedUI.Alive()) AdvancedUI.SetActive(false);
    }

    private static DefenceWall? Wall()
    {
        var wall = DefenceManager.Existing?.defenceWall;
        return wall.Alive() ? wall : null;
    }

    /// <summary>
    /// Gives 0, meaning no next building, for a tower or when no wall is alive.
    /// </summary>
    private int DefenceNextBuilding() => isDefenceWall ? Wall()?.nextBuilding ?? 0 : 0;

    private void SetUpWallAdvance()
    {
        var wall = Wall();
        if (wall != null) AdvancedUI?.GetComponent<BuildingAdvanceUI>()?.SetUpInfo(wall);
    }

    private void ShowWallStory()
    {
        var wall = Wall();
        if (wall == null) return;
        if (buildingNameMask != null) buildingNameMask.Content = wall.name;
        if (buildingDesc != null) buildingDesc.Content = wall.story;
    }
}
