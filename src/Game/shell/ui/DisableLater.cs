using Engine;

namespace Game.Shell;

/// <summary>Hides its object after a delay (0: only when asked).</summary>
public class DisableLater : Component
{
    public float DelayTime;

    protected override void Start()
    {
        if (DelayTime != 0f) DisablewithDelay(DelayTime);
    }

    public void DisablewithDelay(float seconds) => Invoke(nameof(GetDisable), seconds);

    public void GetDisable() => GameObject.SetActive(false);
}
