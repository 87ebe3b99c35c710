/*
 * Checks when trigger volumes send enter and exit callbacks, by stepping a headless host and
 * comparing a text journal. Tests create the host first, then the objects, then step, and
 * listeners on different objects write into the same list, so the order of the lines is tested
 * too. Where only later events matter, the journal is cleared after the first contact. The cases
 * cover movement, colliders switched off or destroyed, a trigger turned solid, child volumes,
 * ignored layers and disabled listeners.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone is a trigger sphere of radius 2 left at its starting position, and the body is a
    /// solid box. Tests put the body at x = 10 to be outside, and at x = 0.5 or 1 to be inside.
    /// Both carry a listener on the same journal, so one contact gives two lines, the zone's first.
    /// </summary>
    private static (GameObject Zone, GameObject Body) ZoneAndBody(List<string> journal, Vector3 bodyAt)
    {
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.GetComponent<SphereCollider>()!.Radius = 2f;
        TriggerJournal.On(zone, journal);
        var body = new GameObject("body");
        body.Transform.Position = bodyAt;
        body.AddComponent<BoxCollider>();
        TriggerJournal.On(body, journal);
        return (zone, body);
    }

    [Fact]
    public void Walking_in_and_out_sends_one_enter_and_one_exit_to_both_objects()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (_, body) = ZoneAndBody(journal, new Vector3(10, 0, 0));
        host.Step(2);
        Assert.Empty(journal);

        body.Transform.Position = new Vector3(1, 0, 0);
        // Three steps inside still give one enter per side, so staying in contact must not repeat
        // the callback.
        host.Step(3);
        Assert.Equal(new[] { "zone.Enter(body)", "body.Enter(zone)" }, journal);

        journal.Clear();
        body.Transform.Position = new Vector3(10, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "zone.Exit(body)", "body.Exit(zone)" }, journal);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_that_leaves_the_world_while_inside_a_trigger_sends_the_trigger_an_exit(string how)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (_, body) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        host.Step();
        // Drops the two enter lines, so the comparisons below see exits alone.
        journal.Clear();

        switch (how)
        {
            case "disable collider": body.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": body.SetActive(false); break;
            default: EngineObject.Destroy(body); break; // gone at the end of this frame
        }
        // The first step after the change may still be the frame in which a destroyed object goes
        // away, so a second one is run before looking.
        host.Step(2);

        // The trigger hears the exit; the body's own listener hears it only when it is still active and enabled.
        var expected = how == "disable collider" ? new[] { "zone.Exit(body)", "body.Exit(zone)" } : new[] { "zone.Exit(body)" };
        Assert.Equal(expected, journal);
        // Further steps must add nothing: the pair is forgotten once its exit has been sent.
        host.Step(2);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_collider_enabled_again_inside_the_trigger_enters_again()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (_, body) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        host.Step();
        var box = body.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // This step is what makes the gap visible. Without it the collider would be off and on
        // again within one frame, which sends nothing.
        host.Step();
        box.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "zone.Enter(body)", "body.Enter(zone)", "zone.Exit(body)", "body.Exit(zone)", "zone.Enter(body)", "body.Enter(zone)" }, journal);
    }

    [Fact]
    public void Switching_off_and_on_within_one_frame_sends_nothing()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (_, body) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        host.Step();
        journal.Clear();
        var box = body.GetComponent<BoxCollider>()!;
        // Both changes happen between two steps, so the overlap looks unbroken when contacts are
        // next compared.
        box.Enabled = false;
        box.Enabled = true;
        host.Step(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_trigger_turned_solid_ends_its_pairs_and_a_solid_pair_sends_nothing()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (zone, _) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        host.Step();
        journal.Clear();
        // The body's box is solid already, so after this neither side is a trigger. The existing
        // pair ends with one exit each, and the remaining steps stay silent although the two still
        // overlap.
        zone.GetComponent<SphereCollider>()!.IsTrigger = false;
        host.Step(3);
        Assert.Equal(new[] { "zone.Exit(body)", "body.Exit(zone)" }, journal);
    }

    [Fact]
    public void A_child_volume_notifies_its_own_object_and_not_its_parent_or_its_parents_collider()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var actor = new GameObject("actor");
        actor.AddComponent<CapsuleCollider>();
        TriggerJournal.On(actor, journal);
        var sensor = new GameObject("sensor");
        sensor.Transform.SetParent(actor.Transform);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        TriggerJournal.On(sensor, journal);
        host.Step();
        Assert.Empty(journal); // the sensor does not see its own actor

        var item = new GameObject("item");
        item.Transform.Position = new Vector3(2, 0, 0);
        // The item spans x = 1.5 to 2.5, well within the sensor's radius of 3. It has no listener,
        // so a single line is expected, and a line from the actor would mean that the event had
        // climbed to the parent.
        item.AddComponent<SphereCollider>().Radius = 0.5f;
        host.Step();
        Assert.Equal(new[] { "sensor.Enter(item)" }, journal);

        journal.Clear();
        // The sensor ends up 12 units from the item, more than the two radii together (3 + 0.5).
        actor.Transform.Position = new Vector3(-10, 0, 0); // the sensor moves with its parent
        host.Step();
        Assert.Equal(new[] { "sensor.Exit(item)" }, journal);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_make_no_contacts()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (zone, body) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        zone.Layer = 9;
        body.Layer = 10;
        // Set before the first step, so no contact exists yet that would have to end with an exit.
        PhysicsQuery.IgnoreLayerCollision(9, 10);
        host.Step(2);
        Assert.Empty(journal);
        // Lifts the rule again through the same static call. The objects have not moved, so the
        // enter pair that now arrives shows that the layers alone held it back.
        PhysicsQuery.IgnoreLayerCollision(9, 10, ignore: false);
        host.Step();
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_disabled_listener_hears_nothing_but_the_other_side_still_does()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (zone, _) = ZoneAndBody(journal, new Vector3(0.5f, 0, 0));
        // Switches off the listener and not the collider, so the contact itself still happens and
        // the body is told.
        zone.GetComponent<TriggerJournal>()!.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "body.Enter(zone)" }, journal);
    }
}
