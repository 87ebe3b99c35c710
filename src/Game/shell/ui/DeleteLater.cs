using Engine;

namespace Game.Shell;

/// <summary>Removes its object after a delay (0: only when asked).</summary>
public class DeleteLater : Component
{
    public float DelayTime;

    protected override void Start()
    {
        if (DelayTime != 0f) DeletewithDelay(DelayTime);
    }

    public void DeletewithDelay(float seconds) => Invoke(nameof(Delete), seconds);

    public void Delete() => Destroy(GameObject);
}
