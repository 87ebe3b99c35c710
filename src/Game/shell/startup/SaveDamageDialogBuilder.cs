using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The start screen's reports of damage: the question about a damaged save file (<see cref="SaveDamageDialog"/>) and
/// a banner naming the table files that did not load or hold impossible values.
/// </summary>
public static class SaveDamageDialogBuilder
{
    public static SaveDamageDialog Build(RectTransform root, LoadUtility loader)
    {
        DataDamageBanner(root);

        var modal = UIStyle.Fill("SaveDamageDialog", root);
        UIStyle.Backdrop(modal, 0.55f);
        var card = UIStyle.Card("Card", modal, new Vector2(860f, 420f));
        UIStyle.Label(card, "Title", "存档已损坏", UIStyle.TitleSize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(760f, 56f), new Vector2(0f, 150f));
        var message = UIStyle.Label(card, "Message", "", 26f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(760f, 190f), new Vector2(0f, 20f));
        var keep = UIStyle.PanelButton("ContinueButton", card, "备份并继续", new Vector2(-170f, -140f), new Vector2(300f, 70f), UIStyle.Primary);
        var back = UIStyle.PanelButton("BackButton", card, "返回", new Vector2(170f, -140f), new Vector2(300f, 70f), UIStyle.Neutral);

        var dialog = modal.GameObject.AddComponent<SaveDamageDialog>();
        dialog.Loader = loader;
        dialog.MessageText = message;
        dialog.ContinueCaption = keep.GetComponentInChildren<Text>();
        keep.OnClick.AddListener(dialog.Continue);
        back.OnClick.AddListener(dialog.Back);
        loader.ShowDamage = dialog.Show;
        modal.GameObject.SetActive(false);

        UIStyle.Track("save_damage.continue", keep);
        UIStyle.Track("save_damage.back", back);
        return dialog;
    }

    private static void DataDamageBanner(RectTransform root)
    {
        var files = DataLoader.Instance.Store.DamagedFiles;
        if (files.Count == 0) return;
        // Along the top edge, above the title and clear of every button; it never takes a click.
        var banner = UIStyle.AnchoredBox("DataDamage", root, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1040f, 44f));
        UIStyle.RoundedImage(banner.GameObject, Colors.WithAlpha(UIStyle.Brick, 0.92f), 18f).RaycastTarget = false;
        var names = string.Join("、", files.Take(4)) + (files.Count > 4 ? $" 等 {files.Count} 个文件" : "");
        UIStyle.Label(banner, "Text", "游戏数据已损坏，部分内容可能缺失：" + names, 21f, Colors.White);
    }
}
