/*
 * Builds the pause panel on a given object: open and close sounds, a backdrop, and a card whose
 * buttons call the PauseUI component added first. Build serves the island interface through its
 * attribute, without the give-up row; Fill can add that row and returns the PauseUI to its caller.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The pause panel: a dimmed screen and a card with resume, save, settings, (in a battle) give up, and quit.</summary>
public static class PausePanelBuilder
{
    public const string Title = "游戏暂停";

    [PanelContent(UIPanels.PauseUI)]
    public static void Build(GameObject panel) => Fill(panel, withGiveUp: false);

    /// <summary>Fills a pause panel; a battle level's panel also offers to give the battle up.</summary>
    public static PauseUI Fill(GameObject panel, bool withGiveUp)
    {
        var pause = panel.AddComponent<PauseUI>();
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;

        UIStyle.Backdrop(panel.Transform);
        // Must equal the number of Row calls below, since it sizes the card: four rows give 124 +
        // 304 = 428 units, five give 504.
        var rows = withGiveUp ? 5 : 4;
        var card = UIStyle.Card("Card", panel.Transform, new Vector2(440f, 124f + rows * 76f));
        card.GameObject.AddComponent<UIKineticEffect>();
        UIStyle.Label(card, "Title", Title, UIStyle.TitleSize, UIStyle.Ink, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(380f, 56f), new Vector2(0f, -56f));

        var y = -128f;
        // Adds a button at the current y and moves y down by 76, so call order is the order on
        // screen and a skipped row leaves no gap: quit sits at -356 without give up, at -432 with
        // it. The tracking key comes from the name, "GiveUpBtn" becoming "hud.giveup", so renaming
        // a button changes its key.
        void Row(string name, string caption, Vector4 colour, Action click)
        {
            var b = UIStyle.Button(name, card, caption, colour, new Vector2(300f, UIStyle.ButtonHeight), new Vector2(0.5f, 1f), new Vector2(0f, y), 26f);
            b.OnClick.AddListener(click);
            b.GameObject.AddComponent<ButtonSoundHandler>();
            UIStyle.Track("hud." + name.Replace("Btn", "", StringComparison.Ordinal).ToLowerInvariant(), b);
            y -= 76f;
        }
        Row("ResumeBtn", "继续游戏", UIStyle.Primary, pause.ResumeGame);
        Row("SaveBtn", "保存游戏", UIStyle.Secondary, pause.Save);
        Row("SettingBtn", "设置", UIStyle.Neutral, pause.OpenSettingUI);
        if (withGiveUp) Row("GiveUpBtn", "放弃战斗", UIStyle.Danger, pause.GiveUpGame);
        Row("QuitBtn", "退出游戏", UIStyle.Danger, pause.QuitGame);
        return pause;
    }
}
