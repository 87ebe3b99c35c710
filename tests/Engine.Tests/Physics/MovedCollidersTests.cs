/*
 * Checks that trigger contacts follow colliders however these come to move, and that unmoved ones
 * cause no new notices. Each test makes a trigger zone whose events TriggerJournal writes to a
 * list, steps until the start is settled, changes something, steps again and compares the whole
 * list. Comparing all of it catches missing, repeated and misordered notices alike.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Contacts are tested again only for colliders that moved: every way of moving one must count.</summary>
public class MovedCollidersTests
{
    /// <summary>
    /// The body starts at x = 5 under two parents and the zone waits at x = 10. Each case changes a
    /// different transform, and all but the rotation bring the body to x = 10. Where an ancestor is
    /// changed, the body's own local position stays as it was, so the change has to be noticed
    /// through the hierarchy.
    /// </summary>
    [Theory]
    [InlineData("own position")]
    [InlineData("parent position")]
    [InlineData("grandparent rotation")]
    [InlineData("parent scale")]
    [InlineData("new parent")]
    public void A_collider_moved_into_a_trigger_by_any_transform_change_enters(string how)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(10, 0, 0);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        TriggerJournal.On(zone, journal);
        var grand = new GameObject("grand");
        var parent = new GameObject("parent");
        parent.Transform.SetParent(grand.Transform);
        var body = new GameObject("body");
        body.Transform.SetParent(parent.Transform);
        body.Transform.LocalPosition = new Vector3(5, 0, 0);
        body.AddComponent<BoxCollider>();
        var elsewhere = new GameObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(5, 0, 0);
        // Lets the starting places be taken in first, so that an entry later can come only from
        // the change under test.
        host.Step(3);
        Assert.Empty(journal);

        switch (how)
        {
            case "own position": body.Transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "parent position": parent.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            // A quarter turn about y takes (5, 0, 0) to (0, 0, -5); the zone waits there.
            case "grandparent rotation":
                // The zone's own move is stepped and its notices cleared before the turn, which
                // leaves the rotation as the sole cause of the entry.
                zone.Transform.Position = new Vector3(0, 0, -5);
                host.Step(3);
                journal.Clear();
                grand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            // The body's local x of 5 is doubled to 10; the box is stretched along x as well.
            case "parent scale": parent.Transform.LocalScale = new Vector3(2, 1, 1); break;
            // Keeping the local position of 5 under a parent that stands at x = 5 puts the body at
            // 10. Had the world position been kept, it would not have moved.
            default: body.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); break;
        }
        host.Step(2);
        Assert.Equal(["zone.Enter(body)"], journal);
    }

    [Fact]
    public void Colliders_that_move_in_one_frame_are_heard_in_registration_order_whatever_order_they_moved_in()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.GetComponent<SphereCollider>()!.Radius = 3f;
        TriggerJournal.On(zone, journal);
        var first = new GameObject("first");
        first.Transform.Position = new Vector3(20, 0, 0);
        first.AddComponent<BoxCollider>();
        var second = new GameObject("second");
        second.Transform.Position = new Vector3(0, 0, 0);
        var box = second.AddComponent<BoxCollider>();
        // The object stands in the zone, but its box is shifted 20 units away, so there is no
        // contact until the centre is reset.
        box.Center = new Vector3(-20, 0, 0);
        host.Step(2);
        Assert.Empty(journal);

        // The second is placed at once by its shape change, the first only when the next frame syncs.
        box.Center = Vector3.Zero;
        first.Transform.Position = Vector3.Zero;
        host.Step();
        // The second collider was placed earlier, yet the first is heard first because it was
        // registered first.
        Assert.Equal(["zone.Enter(first)", "zone.Enter(second)"], journal);
    }

    /// <summary>
    /// Writing a position may mark the collider as moved even when the value is the same, so
    /// testing it again must find the old contact and stay silent.
    /// </summary>
    [Fact]
    public void A_collider_set_again_to_where_it_stands_keeps_its_contacts_without_new_notices()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        TriggerJournal.On(zone, journal);
        var body = new GameObject("body");
        body.AddComponent<BoxCollider>();
        host.Step(2);
        Assert.Equal(["zone.Enter(body)"], journal);
        for (var i = 0; i < 3; i++)
        {
            body.Transform.Position = body.Transform.Position;
            host.Step();
        }
        Assert.Equal(["zone.Enter(body)"], journal);
        // The pair is still held exactly once: the repeated writes neither dropped nor doubled it.
        Assert.Single(PhysicsWorld.Current.TriggerPairs);
    }
}
