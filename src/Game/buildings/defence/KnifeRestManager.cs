using Engine;
using Engine.Storage;

namespace Game.Buildings;

/// <summary>
/// The knife rests of the wall: it hands every trap its base values and the current bonuses, shows them all once the
/// bonus switches them on, and records that switch in the save.
/// </summary>
public class KnifeRestManager : Component, IKnifeRestBuffTarget
{
    /// <summary>Written once the traps are on; the wall's restore switches them on when it exists.</summary>
    public const string KnifeRestKey = "KnifeRest";

    public bool hasActivate;
    public int knifeRestAttack = 1;
    public float knifeRestFuzzyTime;
    public float knifeRestSlowdownScale;
    public HashSet<KnifeRest> knifeRests = [];

    protected override void Start()
    {
        knifeRests.Clear();
        foreach (var child in Transform.Children) Collect(child);
        foreach (var trap in knifeRests) trap.SetUpProperty(knifeRestAttack, knifeRestFuzzyTime, knifeRestSlowdownScale);
    }

    private void Collect(Transform node)
    {
        var trap = node.GameObject.GetComponent<KnifeRest>();
        if (trap != null)
        {
            knifeRests.Add(trap);
            return;
        }
        foreach (var child in node.Children) Collect(child);
    }

    /// <summary>Bonus code 411 and the wall's restore: every trap shows, and stays.</summary>
    public void ActivateKnifeRest()
    {
        hasActivate = true;
        foreach (var trap in knifeRests)
            if (trap.Alive()) trap.GameObject.SetActive(true);
    }

    /// <summary>Bonus codes 412 to 414: every trap takes the current bonuses.</summary>
    public void UpGradeKnifeRest()
    {
        foreach (var trap in knifeRests)
            if (trap.Alive()) trap.UpGrade();
    }

    public void SaveState(SaveFile staging)
    {
        if (hasActivate) staging.Set(KnifeRestKey, true);
    }
}
