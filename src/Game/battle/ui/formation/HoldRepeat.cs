using System.Collections;
using Engine;

namespace Game.Battle;

// The hold-to-repeat of the formation's cells and slots: one send each time the held time passes the pause.
internal static class HoldRepeat
{
    public static IEnumerator Steps(Func<float> pause, Action send)
    {
        var held = 0f;
        while (true)
        {
            yield return null;
            held += Time.DeltaTime;
            if (held <= pause()) continue;
            held -= pause();
            send();
        }
    }
}
