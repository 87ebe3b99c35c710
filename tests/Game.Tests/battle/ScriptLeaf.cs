using Game.Battle;

namespace Game.Tests.Battle;

/// <summary>A leaf that returns the states it is given, one per tick (the last one repeats), and counts its calls.</summary>
public sealed class ScriptLeaf : ActionNode
{
    public readonly List<State> Script = new();
    public int Ticks;
    public int Starts;
    public int Stops;

    public ScriptLeaf(params State[] script) => Script.AddRange(script);

    protected override void OnStart() => Starts++;

    protected override void OnStop() => Stops++;

    protected override State OnUpdate()
    {
        var s = Script[Math.Min(Ticks, Script.Count - 1)];
        Ticks++;
        return s;
    }
}
