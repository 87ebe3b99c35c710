using Engine;
using ExcelImporterGenerated;
using Engine.UI;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Battle;

/// <summary>What the incursion and trial screens fill the same way: reward amounts, enemy rows, the countdown, hints.</summary>
public static class IncursionScreens
{
    /// <summary>The six resources in the order of the reward texts.</summary>
    public static readonly string[] RewardNames = ["食物", "木材", "石头", "铜", "铁", "荣誉"];

    public static void ShowReward(Dictionary<string, int> reward, params Text?[] texts)
    {
        foreach (var (name, amount) in reward)
        {
            var i = Array.IndexOf(RewardNames, name);
            if (i < 0 || i >= texts.Length || !texts[i].Alive()) continue;
            texts[i]!.Content = UIManager.FormatNumber(amount);
        }
    }

    /// <summary>One row per enemy kind (each image's holder is its parent's parent); the rows past the list hide.</summary>
    public static void ShowEnemies(List<Image> images, List<int> unitIds)
    {
        var data = DataLoader.Instance;
        for (var i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (!image.Alive()) continue;
            var holder = image.Transform.Parent?.Parent?.GameObject ?? image.GameObject;
            var shown = i < unitIds.Count;
            holder.SetActive(shown);
            if (!shown) continue;
            var id = unitIds[i];
            // Enemies are not produced, so their names live only in the units table.
            var name = data.Store.Find<战斗单位数据表>(id)?.name ?? "";
            image.Sprite = Icon(data.GetUnitIconPathFromSheet(id), name);
            var caption = holder.Transform.Find(EnemyNameChild)?.GetComponent<Text>();
            if (caption != null) caption.Content = name;
        }
    }

    /// <summary>The child of an enemy row holding the enemy's name.</summary>
    public const string EnemyNameChild = "Name";

    // Units have no drawn icons yet: the icon path's own sprite when there is one, else a sign of the name on red.
    private static Sprite Icon(string path, string name)
    {
        if (path.Length > 0 && GameIcons.Own(path) is { } own) return own;
        var cache = WorldState.Of<EnemyIcons>().ByName;
        if (cache.TryGetValue(name, out var made)) return made;
        // Long names share their first signs (蛮族…): their third tells them apart.
        var glyph = name.Length >= 4 ? name[2..3] : name.Length > 0 ? name[..1] : "?";
        var icon = Sprite.Icon(glyph, UIStyle.Danger, Colors.White, SpriteShape.Circle, 96f, "incursion enemy " + name);
        cache[name] = icon;
        return icon;
    }

    private sealed class EnemyIcons
    {
        public readonly Dictionary<string, Sprite> ByName = new();
    }

    /// <summary>Whole seconds as hh:mm:ss (29 minutes 5 seconds: 00:29:05); below zero reads as zero.</summary>
    public static string Clock(float seconds)
    {
        var s = seconds > 0f ? (int)Math.Min(seconds, int.MaxValue) : 0;
        return StaticTools.TurnIntIntoNBitString(s / 3600, 2) + ":" + StaticTools.TurnIntIntoNBitString(s % 3600 / 60, 2) + ":"
               + StaticTools.TurnIntIntoNBitString(s % 60, 2);
    }

    /// <summary>
    /// Starts an incursion or a trial as both screens do: refused with a hint, or else the music's top layer goes, the
    /// preparation banner opens, every worker is sent home and the manager prepares.
    /// </summary>
    public static void StartPreparation(bool trial, Action? beforePrepare = null)
    {
        var manager = IncursionManager.Instance;
        if (manager == null) return;
        if (manager.StartProblem(trial) is { } problem)
        {
            Hint(problem);
            return;
        }
        MusicManager.Instance.RemovePeek();
        UIManager.Instance.OpenIncursionPrepareUI();
        WorkerManager.Instance?.GetReturn();
        beforePrepare?.Invoke();
        manager.PrepareIncursion(trial);
    }

    public static void Hint(string message)
    {
        if (UIManager.IsNUll) return;
        UIManager.Instance.hintControlled = true;
        UIManager.Instance.ActivateHintUI(message);
    }
}
