namespace Game.Seams;

/// <summary>A tech tree node's highlight, which its animator's shadow state hands back when it ends.</summary>
public interface ITechIconEffect
{
    /// <summary>Switches the node's animator off unless the node is the clicked one.</summary>
    void StopEffect();
}
