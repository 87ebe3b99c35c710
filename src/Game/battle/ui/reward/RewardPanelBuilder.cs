/*
 * Builds the reward panel once, hidden, under the given loader and hands back its root. The
 * controls are bound to RewardUI's methods and the parts it switches are stored in its fields;
 * from then on RewardUI runs the panel, with SetupInfo filling the texts and showing it and
 * SwitchSuccess choosing the part.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The battle reward panel under the start screen's loader, on its own screen canvas above every scene's interface:
/// the win part with the reward and its take and double controls, and the loss part with its leave control.
/// </summary>
public static class RewardPanelBuilder
{
    public const int SortingOrder = 40;

    public static GameObject Build(Transform loader)
    {
        var canvas = Canvas.CreateScreen(RewardUI.ObjectName, UIStyle.ReferenceResolution, 0.5f, SortingOrder);
        var root = canvas.RectTransform;
        // Hidden before RewardUI is added, because its OnEnable pushes silence onto the music
        // stack and turns off the level's pause key, which must wait until the panel is really
        // shown.
        root.GameObject.SetActive(false);
        root.SetParent(loader, worldPositionStays: false);
        var ui = root.GameObject.AddComponent<RewardUI>();
        UIStyle.Backdrop(root, 0.55f);

        var win = UIStyle.Window("SuccessInterface", root, new Vector2(640f, 460f), "战斗胜利");
        win.GameObject.AddComponent<UIKineticEffect>();
        UIStyle.Label(win, "Info", "敌军已被击退，请领取战利品", UIStyle.BodySize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(560f, 40f), new Vector2(0f, 120f));
        var amounts = new Text[6];
        // Three columns, two rows: slot 4 lands at x -170 + 1 * 170 = 0, y 50 - 64 = -14. The
        // slots follow RewardUI.ResourceNames, so slot 3, copper, goes to BroneText.
        for (var i = 0; i < 6; i++)
            amounts[i] = BattlePanels.Amount(win, i, new Vector2(-170f + i % 3 * 170f, 50f - i / 3 * 64f));
        (ui.FoodText, ui.WoodText, ui.StoneText, ui.BroneText, ui.IronText, ui.GloryText) =
            (amounts[0], amounts[1], amounts[2], amounts[3], amounts[4], amounts[5]);
        var take = UIStyle.PanelButton("TakeBtn", win, "领取", new Vector2(-130f, -150f), new Vector2(220f, 64f), UIStyle.Primary);
        take.OnClick.AddListener(ui.GetReward);
        take.GameObject.AddComponent<ButtonSoundHandler>();
        var twice = UIStyle.PanelButton("DoubleBtn", win, "▶ 双倍领取", new Vector2(130f, -150f), new Vector2(220f, 64f), UIStyle.Secondary);
        twice.OnClick.AddListener(ui.WatchAdvertise);
        twice.GameObject.AddComponent<ButtonSoundHandler>();
        // Kept as an object because RewardUI.OnEnable shows or hides the whole control.
        ui.DoubleButton = twice.GameObject;
        ui.SuccessInterface = win.GameObject;

        var loss = UIStyle.Window("FailInterface", root, new Vector2(560f, 340f), "战斗失败");
        loss.GameObject.AddComponent<UIKineticEffect>();
        UIStyle.Label(loss, "Info", "我方部队已全部倒下，此战没有战利品", UIStyle.BodySize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(480f, 80f), new Vector2(0f, 20f));
        var leave = UIStyle.PanelButton("LeaveBtn", loss, "返回", new Vector2(0f, -100f), new Vector2(220f, 64f), UIStyle.Neutral);
        leave.OnClick.AddListener(ui.GetFail);
        leave.GameObject.AddComponent<ButtonSoundHandler>();
        ui.FailInterface = loss.GameObject;
        // The win part stays on and the loss part off until SwitchSuccess sets them as opposites.
        loss.GameObject.SetActive(false);

        UIStyle.Track("reward.take", take);
        UIStyle.Track("reward.double", twice);
        UIStyle.Track("reward.leave", leave);
        return root.GameObject;
    }
}
