/*
 * Shows one peaceful prey in the detail panel and passes it on to the hunt. SetUpInfo keeps the
 * prey and copies its stats and its data sheet texts into whichever widgets are assigned;
 * StartHunt hides the panel and calls BattleStart on that prey. OnEnable and OnDisable raise and
 * lower UIManager.IsScreenUI, and _shown keeps the two paired.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Hunting;

/// <summary>
/// The prey detail panel: the prey's name, picture, description and fighting strength, what its carcass yields and
/// what that is worth, and the button that starts the hunt. Escape or "离开" closes it.
/// </summary>
public class HuntUI : Component
{
    public Text? PreyName;
    public Text? Desc;
    public Text? HealthText;
    public Text? AttackText;
    public Text? ArmorText;
    public Text? AttackInternelText;
    public Text? ResourceNum;
    public Text? ResourceExchangerRate;
    public Image? PreyIcon;
    public Image? ItemIcon;
    public Image? ItemIcon2;
    public Image? ResourceIcon;

    /// <summary>The peaceful prey shown.</summary>
    public PreyController? prey;

    /// <summary>
    /// True while this panel holds one count of UIManager.IsScreenUI, so OnDisable gives back only
    /// what OnEnable took.
    /// </summary>
    private bool _shown;

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        ui.SetPlayerMoveUIActive(false);
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        // IsNUll is tested before Instance is touched, for a disable that comes when the manager
        // is gone.
        if (_shown && !UIManager.IsNUll)
        {
            UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
            UIManager.Instance.SetPlayerMoveUIActive(true);
        }
        _shown = false;
    }

    /// <summary>
    /// Needs a prey that has been through PreyController.SetupInfo, which sets the PreyId, ItemId
    /// and ResourceNum read here. The texts are a snapshot and do not follow later changes.
    /// </summary>
    public void SetUpInfo(PreyController newPrey)
    {
        prey = newPrey;
        var data = DataLoader.Instance;
        var id = newPrey.PreyId;
        if (PreyName != null) PreyName.Content = data.GetPeryNameFromSheet(id);
        if (Desc != null) Desc.Content = data.GetPreyDescriptionFromSheet(id);
        if (PreyIcon != null) PreyIcon.Sprite = PreyIcons.Resolve(data.GetPreyIconPathFromSheet(id), data.GetPeryNameFromSheet(id));
        var record = newPrey.Property;
        if (record != null)
        {
            if (HealthText != null) HealthText.Content = UIManager.FormatNumber(record.maxHealth);
            if (AttackText != null) AttackText.Content = UIManager.FormatNumber(record.attack);
            if (ArmorText != null) ArmorText.Content = UIManager.FormatNumber(record.defense);
            // Shows the reciprocal of atkSpeed: 2 gives 0.5. Zero or less shows "-", which also
            // avoids dividing by zero.
            if (AttackInternelText != null) AttackInternelText.Content = record.atkSpeed > 0f ? UIManager.FormatNumber(1f / record.atkSpeed) : "-";
        }
        var itemIcon = GameIcons.Resolve(data.GetItemIconPathFromSheet(newPrey.ItemId));
        if (ItemIcon != null) ItemIcon.Sprite = itemIcon;
        if (ItemIcon2 != null) ItemIcon2.Sprite = itemIcon;
        if (ResourceNum != null) ResourceNum.Content = "×" + UIManager.FormatNumber(newPrey.ResourceNum);
        var resourceType = data.GetItemInfoFromSheet().GetValueOrDefault(newPrey.ItemId);
        if (ResourceIcon != null) ResourceIcon.Sprite = GameIcons.Resolve(data.GetResourceIconPath(resourceType));
        if (ResourceExchangerRate != null) ResourceExchangerRate.Content = "= " + UIManager.FormatNumber(data.GetItemResourceNum(newPrey.ItemId));
    }

    /// <summary>The start button: the panel goes and the hunt begins.</summary>
    public void StartHunt()
    {
        // The prey may be gone by the time the button is pressed, hence the Alive check;
        // BattleStart makes its own checks for a running battle.
        var target = prey;
        GameObject.SetActive(false);
        if (target.Alive()) target.BattleStart();
    }

    public void CloseUI() => GameObject.SetActive(false);
}
