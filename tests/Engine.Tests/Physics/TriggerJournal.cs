/*
 * Records trigger callbacks as text in a list that the caller can hand to several objects, so
 * lines from different listeners end up together in the order they were called.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes "label.Enter(other)" and "label.Exit(other)" into a shared journal.</summary>
public sealed class TriggerJournal : Component, ITriggerListener
{
    public List<string> Journal = new();
    public string Label = "";

    public void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.Enter({other.GameObject.Name})");

    public void OnTriggerExit(Collider other) => Journal.Add($"{Label}.Exit({other.GameObject.Name})");

    public static TriggerJournal On(GameObject go, List<string> journal)
    {
        var j = go.AddComponent<TriggerJournal>();
        // Replaces the list made by the initializer.
        j.Journal = journal;
        j.Label = go.Name;
        return j;
    }
}
