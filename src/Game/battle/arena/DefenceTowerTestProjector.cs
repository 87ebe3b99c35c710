/*
 * Launches a missile when DefenceTowerTest.Attack calls SendMissle, combining the tower's current
 * target with the attack values of the BasicProperty on the same object.
 */
using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The test tower's shot: a missile from its template at the tower's target, with the tower record's values.</summary>
public class DefenceTowerTestProjector : Component
{
    public string MissilePrefab = "";
    public BasicProperty? property;
    public DefenceTowerTest? towerTest;

    /// <summary>
    /// Looked up only once, so the record and the tower must already be on this object when it
    /// wakes.
    /// </summary>
    protected override void Awake()
    {
        property = GetComponent<BasicProperty>();
        towerTest = GetComponent<DefenceTowerTest>();
    }

    public void SendMissle()
    {
        var target = towerTest.Alive() ? towerTest.target : null;
        if (!target.Alive() || !property.Alive()) return;
        var go = Resources.Instantiate(MissilePrefab, Transform.Position, Quaternion.Identity);
        var missile = go?.GetComponent<Missile>();
        if (missile == null)
        {
            Log.Error($"{GameObject.Name}: '{MissilePrefab}' is no missile template; the shot is lost.");
            // An instance without a Missile component would otherwise stay in the scene with
            // nothing steering it.
            if (go != null) Destroy(go);
            return;
        }
        missile.SetUpInfo(GameObject, target.Transform, property.attack, property.atkType, property.atkParam1);
    }
}
