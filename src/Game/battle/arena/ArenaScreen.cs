using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Input;

namespace Game.Battle;

/// <summary>The arena's interface root: Escape closes the developer panel, and the fighters on the field are told in the status lines.</summary>
public class ArenaScreen : Component
{
    public ArenaGMButton? gm;

    protected override void Update()
    {
        if (Input.BackPressed && gm.Alive() && gm.IsOpen && !Game.Shell.LocalAdvertProvider.HoldsBackKey()) gm.OnClickButton();
    }

    protected override void LateUpdate()
    {
        // A look over the field a few times a second is enough for the status lines.
        if (Time.FrameCount % 10 != 0) return;
        int soldiers = 0, enemies = 0, fighting = 0;
        foreach (var ai in FindObjectsOfType<AIAgent>())
        {
            if (!ai.basicProperty.Alive() || ai.basicProperty.IsDead) continue;
            if (ai.TeamId == 1) enemies++;
            else soldiers++;
            if (ai.target.Alive()) fighting++;
        }
        StatusReport.Set("arena.soldiers", soldiers.ToString(CultureInfo.InvariantCulture));
        StatusReport.Set("arena.enemies", enemies.ToString(CultureInfo.InvariantCulture));
        StatusReport.Set("arena.fighting", fighting.ToString(CultureInfo.InvariantCulture));
        StatusReport.Set("arena.panel", gm.Alive() && gm.IsOpen);
    }
}
