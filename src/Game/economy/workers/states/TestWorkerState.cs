/*
 * Draws one text per worker on a screen canvas that all these labels share; the first worker that
 * finds no such canvas creates it. Start makes the label, and LateUpdate then moves it to the
 * worker's projected position and rewrites its content. The label is not a child of the worker, so
 * OnDestroy has to remove it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Game.Economy;

/// <summary>A debug label above a worker: its state and its assignment, in red.</summary>
public class TestWorkerState : Component
{
    public const string LabelCanvasName = "WorkerDebugLabels";

    public Camera? cam;

    public WorkerStateMachine? workerStateMachine;

    /// <summary>Height of the label above the worker: its local scale y.</summary>
    public float npcHeight;

    private Text? _label;

    protected override void Start()
    {
        cam = Camera.Main;
        workerStateMachine = GetComponent<WorkerStateMachine>();
        // Read once, so later scaling is not followed; a worker of scale 1 has its label one unit
        // above its origin.
        npcHeight = Transform.LocalScale.Y;
        var canvas = GameObject.Find(LabelCanvasName)?.GetComponent<Canvas>()
                     ?? Canvas.CreateScreen(LabelCanvasName, new Vector2(World.Current.App.ScreenWidth, World.Current.App.ScreenHeight), 0f, 100);
        var rt = RectTransform.Create("Label " + Name, canvas.Transform);
        // Anchored to the canvas's lower left corner, so the projected screen coordinates serve
        // directly as the position; the bottom pivot makes the text stand on that point.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(160f, 24f);
        _label = rt.GameObject.AddComponent<Text>();
        _label.FontSize = 18f;
        _label.Color = new Vector4(1f, 0f, 0f, 1f);
        _label.Alignment = TextAnchor.LowerCenter;
        _label.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (_label == null || workerStateMachine == null) return;
        // Tries again when no camera existed at Start.
        cam ??= Camera.Main;
        if (cam == null) return;
        var p = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, npcHeight, 0f));
        var rt = (RectTransform)_label.Transform;
        rt.AnchoredPosition = new Vector2(p.X, p.Y);
        var controller = GetComponent<WorkerController>();
        // Without a controller the number is -1; a gathering worker with target 12 reads "采集12".
        var id = controller != null ? controller.GatherTargetID : -1;
        _label.Content = Label(workerStateMachine.state) + id.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (_label.Alive()) Destroy(_label.GameObject);
    }

    /// <summary>
    /// States without an arm of their own, such as NAH and RETURN, read "无".
    /// </summary>
    public static string Label(Worker.State state) => state switch
    {
        Worker.State.RELEASE => "回收",
        Worker.State.GATHER => "采集",
        Worker.State.COLLECTWILD => "捡野生",
        Worker.State.COLLECTMINE => "捡自己",
        Worker.State.FIND => "找资源",
        Worker.State.PAUSE => "呆傻的孩子",
        Worker.State.FINDBUILDING => "去建筑",
        _ => "无",
    };
}
