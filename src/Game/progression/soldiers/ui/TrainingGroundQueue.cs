/*
 * Keeps a world-space label attached to the training building and refreshes it from
 * UnitProduceManager. LateUpdate finds the building, calls Build when the building or label has
 * changed, decides visibility, then updates caption and bar. It only reads the queue and never
 * alters it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Buildings;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The training queue over the training ground: the head soldier's portrait, name, how many are queued and the
/// seconds left, with its bar. Shown while soldiers train; hidden with an empty queue and during battles.
/// </summary>
public class TrainingGroundQueue : Component
{
    public const float LabelHeight = 2.2f;
    public static readonly Vector2 Size = new(420f, 110f);

    public GameObject? Label;
    public UnitPortrait? Portrait;
    public Text? Caption;
    public RectTransform? Bar;

    private TrainingBuilding? _ground;
    private string _shown = "";

    protected override void LateUpdate()
    {
        var ground = BuildingManager.Existing?.trainingBuilding;
        if (!ground.Alive())
        {
            _ground = null;
            return;
        }
        // A replaced building or a destroyed label both need a new one; past this line Label is
        // set.
        if (!ReferenceEquals(ground, _ground) || !Label.Alive()) Build(ground!);
        var production = UnitProduceManager.Current;
        // Emptied blocks can still stand in the queue, so the head is the first block with
        // soldiers left.
        var head = production?.ToTrainQueue.FirstOrDefault(b => b.Num > 0);
        var show = head != null && production!.IsInMain && !Game.Battle.BattleManager.IsBattle;
        if (Label!.ActiveSelf != show) Label.SetActive(show);
        if (!show) return;
        var queued = production!.ToTrainQueue.Sum(b => Math.Max(0, b.Num));
        // Rounded up, so 0.2 seconds left reads 1, and 0 appears only once the time has run out.
        var seconds = (int)MathF.Ceiling(Math.Max(0f, production.NowTime));
        var text = DataLoader.Instance.GetUnitNameFromSheet(head!.Id) + " ×" + queued.ToString(CultureInfo.InvariantCulture) + "  "
                   + seconds.ToString(CultureInfo.InvariantCulture) + "秒";
        if (text != _shown)
        {
            _shown = text;
            if (Caption != null) Caption.Content = text;
            if (Portrait != null && Portrait.UnitId != head.Id) Portrait.Show(head.Id);
        }
        if (Bar != null && production.TotalTime > 0f)
        {
            // NowTime counts down, so the fill is the part already done: with 3 of 12 seconds left
            // it is 0.75 of 270, or 202.5 wide. Placing the centre at half that width, 101.25,
            // keeps the left end still as the bar grows.
            var width = (Size.X - 150f) * Math.Clamp(1f - production.NowTime / production.TotalTime, 0f, 1f);
            Bar.SizeDelta = new Vector2(width, Bar.SizeDelta.Y);
            Bar.AnchoredPosition = new Vector2(width * 0.5f, 0f);
        }
    }

    private void Build(TrainingBuilding ground)
    {
        _ground = ground;
        // Cleared so that the next comparison in LateUpdate differs and fills the new, empty
        // caption and portrait.
        _shown = "";
        if (Label.Alive()) Destroy(Label!);
        var canvas = Canvas.CreateWorld("TrainingQueueLabel", Size, 0.018f);
        canvas.Transform.SetParent(ground.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        Label = canvas.GameObject;
        UIStyle.PillImage(Label, UIStyle.Glass).RaycastTarget = false;
        Label.AddComponent<FaceCamera>();
        Portrait = UnitPortrait.Build(Label.Transform, 92f, new Vector2(-Size.X / 2f + 60f, 0f), "Portrait");
        var left = new Vector2(0f, 0.5f);
        Caption = UIStyle.Label(Label.Transform, "Caption", "", 34f, UIStyle.Light, left, left, new Vector2(Size.X - 130f, 50f), new Vector2(120f + (Size.X - 130f) / 2f, 16f), TextAnchor.MiddleLeft);
        var groove = UIStyle.Box("Groove", Label.Transform, left, left, new Vector2(Size.X - 150f, 16f), new Vector2(120f + (Size.X - 150f) / 2f, -30f));
        UIStyle.PillImage(groove.GameObject, UIStyle.Groove).RaycastTarget = false;
        Bar = UIStyle.Box("Bar", groove, left, left, new Vector2(0f, 16f), Vector2.Zero);
        UIStyle.PillImage(Bar.GameObject, UIStyle.Primary).RaycastTarget = false;
        // Starts hidden; LateUpdate turns it on in the same pass if the queue should show.
        Label.SetActive(false);
    }
}
