using Engine;

namespace Game.Shell;

/// <summary>A button handler for trying out two demo scenes: each click swaps one for the other.</summary>
public class TransferTest : Component
{
    public const string SmallDemo = "PriDemo";
    public const string BigDemo = "PriDemo Big";

    public void OnClick()
    {
        var active = SceneManager.GetActiveScene().Name;
        if (active == SmallDemo) SceneManager.LoadSceneAsync(BigDemo);
        else if (active == BigDemo) SceneManager.LoadSceneAsync(SmallDemo);
    }
}
