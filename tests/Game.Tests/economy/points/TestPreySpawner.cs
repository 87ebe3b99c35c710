using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

/// <summary>A prey spawner's carcass side: it makes carcass points of one kind that turn into a follow-up kind.</summary>
public class TestPreySpawner : Component, IPreyPointSpawner
{
    public int Kind = 104;
    public int FollowUp = 201;

    public int ResourcePointId => Kind;

    public ResourcePoint? CreatePoint(Vector3 Position)
    {
        var go = Resources.Instantiate(ResourcePointTemplates.Path(Kind), Position, Quaternion.Identity, Transform.Parent);
        var point = go?.GetComponent<ResourcePoint>();
        if (point != null) point.TurnPointId = FollowUp;
        return point;
    }
}
