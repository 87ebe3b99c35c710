/*
 * Starts the game on its third update, puts the player once on a chosen island when loading is
 * over, then re-aims the main camera each update.
 */
using System.Numerics;
using Engine;
using Game.Progression;
using Game.Shell;

namespace Game.Desktop;

public class ScratchPreview : Component
{
    private int _frame;
    private bool _moved;
    public static Vector3 CamOffset = new(0f, 16f, -22f);
    protected override void Update()
    {
        _frame++;
        if (_frame == 3) EngineObject.FindObjectOfType<LoadUtility>()?.StartGame();
        if (SaveLoadSystem.Instance.load || _frame < 5) return;
        var player = PlayDataManager.Instance.GetPlayer();
        if (player == null) return;
        if (!_moved)
        {
            _moved = true;
            // FI_ISLAND picks the island id, 2 when unset; text that is no number, or an id
            // without an island, throws.
            var marker = IslandManager.GetIslandRoot("isLand_00")!.GetComponentsInChildren<Island>(true).First(i => i.islandId == int.Parse(Environment.GetEnvironmentVariable("FI_ISLAND") ?? "2"));
            player.Transform.Position = marker.Transform.GetChild(1).Position + new Vector3(0, -0.5f, 0);
        }
        var cam = Engine.Cameras.Camera.Main;
        if (cam != null)
        {
            var p = player.Transform.Position;
            var dir = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            // A player at (30, 0, 0) gives dir (1, 0, 0) and a camera at (10, 13, -8), looking
            // outward to (52, 0, 0).
            cam.Transform.Position = p - dir * 20f + new Vector3(0, 13f, 0) + new Vector3(dir.Z, 0, -dir.X) * 8f;
            cam.Transform.LookAt(p + dir * 22f);
        }
    }
}
