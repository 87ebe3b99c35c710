namespace Game.Seams;

/// <summary>The wall's knife-rest manager.</summary>
public interface IKnifeRestBuffTarget
{
    void ActivateKnifeRest();

    /// <summary>Every trap takes the current knife-rest bonuses.</summary>
    void UpGradeKnifeRest();
}
