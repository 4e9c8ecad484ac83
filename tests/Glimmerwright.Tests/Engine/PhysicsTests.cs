/*
 * Exercises box queries and contact reports of the physics world. Place creates an object with one
 * collider, Query turns an OverlapBox result into object names, and ContactLog records what a
 * collider on its object touched. Queries answer at once from the present state, while contacts
 * are worked out during host.Step, so contact tests move or switch colliders and then run a frame.
 * The numbers use the default unit-sized shapes unless a test sets a size.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Physics;

namespace Glimmerwright.Tests.Engine;

/// <summary>Keeps the names of what its object's colliders touched.</summary>
internal sealed class ContactLog : Component, IContactHandler
{
    public List<string> Touched { get; } = [];

    public Action<Collider>? OnTouch { get; set; }

    /// <summary>
    /// The name is recorded before the hook runs, so the contact stays in the list even when the
    /// hook switches the other object off.
    /// </summary>
    public void OnContactEnter(Collider own, Collider other)
    {
        Touched.Add(other.Object.Name);
        OnTouch?.Invoke(other);
    }
}

public class PhysicsTests
{
    private const int Enemy = 8;
    private const int Ally = 9;
    private readonly HeadlessHost host = new(0.1f);
    private readonly Collider[] buffer = new Collider[8];

    private T Place<T>(string name, int layer, Vector2 at) where T : Collider, new()
    {
        var o = host.World.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = at;
        return o.AddComponent<T>();
    }

    private string[] Query(Vector2 center, Vector2 size, int mask)
    {
        // OverlapBox fills the shared buffer from the front and returns how many entries it wrote.
        // Entries past that count may be left from an earlier query, so they are cut off before
        // the names are read.
        var n = host.World.Physics.OverlapBox(center, size, mask, buffer);
        return buffer[..n].Select(c => c.Object.Name).ToArray();
    }

    [Fact]
    public void Box_queries_find_each_shape_by_its_true_outline_and_layer()
    {
        Place<BoxCollider>("Box", Enemy, new(0, 0));
        Place<CircleCollider>("Circle", Enemy, new(3, 0));
        var capsule = Place<CapsuleCollider>("Capsule", Enemy, new(6, 0));
        // Half the width gives a radius of 0.25, so the sides are straight up to y = 0.75 and the
        // rounded top ends at y = 1.
        capsule.Size = new(0.5f, 2f);
        Place<BoxCollider>("Friend", Ally, new(0, 0));

        // The mask holds one bit per layer, so the friend standing exactly where the box does is
        // left out.
        Assert.Equal(["Box", "Circle", "Capsule"], Query(new(3, 0), new(14, 1), 1 << Enemy));
        Assert.Equal(["Box", "Friend"], Query(new(0, 0), new(0.2f, 0.2f), (1 << Enemy) | (1 << Ally)));

        // Near a circle's bounding-box corner but outside the circle itself.
        Assert.Empty(Query(new(3.45f, 0.45f), new(0.05f, 0.05f), 1 << Enemy));

        // Beside the straight middle of a tall capsule, and just beyond its rounded top.
        Assert.Equal(["Capsule"], Query(new(6.3f, 0.6f), new(0.1f, 0.1f), 1 << Enemy));
        // The nearest corner of the query box is (6.195, 0.945), about 0.28 from the cap's centre
        // at (6, 0.75) and so outside the radius of 0.25.
        Assert.Empty(Query(new(6.22f, 0.97f), new(0.05f, 0.05f), 1 << Enemy));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found_and_come_back_when_switched_on()
    {
        var a = Place<BoxCollider>("A", Enemy, default);
        var b = Place<BoxCollider>("B", Enemy, default);
        a.Enabled = false;
        b.Object.SetActive(false);
        Assert.Empty(Query(default, Vector2.One, -1));
        b.Object.SetActive(true);
        a.Enabled = true;
        // B comes first because it was switched on first: a returning collider joins the end of
        // the search order. A mask of -1 has all bits set and matches all layers.
        Assert.Equal(["B", "A"], Query(default, Vector2.One, -1));
    }

    [Fact]
    public void Queries_follow_scale_and_offset_and_stop_at_the_end_of_the_buffer()
    {
        var box = Place<BoxCollider>("Big", Enemy, new(0, 0));
        box.Object.LocalScale = new(4, 1);
        box.Offset = new(1, 0);
        // The offset is scaled with the object: the centre lies at 1 * 4 = 4 and the width is 4,
        // so the box spans x from 2 to 6.
        Assert.Equal(["Big"], Query(new(5.9f, 0), new(0.1f, 0.1f), -1));
        Assert.Empty(Query(new(6.2f, 0), new(0.1f, 0.1f), -1));

        for (var i = 0; i < 10; i++)
        {
            Place<CircleCollider>("C" + i, Ally, default);
        }

        // Ten circles overlap the query, but the buffer has room for 8, and the result counts what
        // was written rather than what was there.
        Assert.Equal(8, host.World.Physics.OverlapBox(default, Vector2.One, -1, buffer));
    }

    [Fact]
    public void Moving_colliders_report_each_new_contact_once_to_both_sides()
    {
        var spell = Place<CircleCollider>("Spell", Ally, new(-3, 0));
        spell.IsMoving = true;
        var spellLog = spell.Object.AddComponent<ContactLog>();
        var enemy = Place<BoxCollider>("Enemy", Enemy, new(0, 0));
        var enemyLog = enemy.Object.AddComponent<ContactLog>();
        var friend = Place<BoxCollider>("Friend", Ally, new(0, 0));
        // The spell and the friend share a layer, so turning off contact between that layer and
        // itself keeps the friend out of the reports.
        host.World.Physics.SetLayerContact(Ally, Ally, false);

        host.Step();
        Assert.Empty(spellLog.Touched);

        spell.Object.LocalPosition = new(-0.5f, 0);
        host.RunFrames(3);
        // Three frames of unbroken overlap give one report on either side. The enemy is told
        // although it is not marked as moving.
        Assert.Equal(["Enemy"], spellLog.Touched);
        Assert.Equal(["Spell"], enemyLog.Touched);

        // Leaving and coming back is a new contact; a pooled effect switched off and on again too.
        spell.Object.LocalPosition = new(-3, 0);
        // This frame away from the enemy ends the contact, so that the return counts as a new one.
        host.Step();
        spell.Object.LocalPosition = new(0, 0);
        host.Step();
        spell.Object.SetActive(false);
        host.Step();
        spell.Object.SetActive(true);
        host.Step();
        Assert.Equal(["Enemy", "Enemy", "Enemy"], spellLog.Touched);
        Assert.DoesNotContain("Friend", spellLog.Touched);
        Assert.NotNull(friend);
    }

    [Fact]
    public void A_pooled_effect_switched_off_and_on_between_two_frames_touches_again()
    {
        var spell = Place<CircleCollider>("Spell", Ally, new(0, 0));
        spell.IsMoving = true;
        var spellLog = spell.Object.AddComponent<ContactLog>();
        Place<BoxCollider>("Enemy", Enemy, new(0, 0));
        host.Step();

        // Reused from the pool at the same place: the old contact must not carry over.
        spell.Object.SetActive(false);
        spell.Object.SetActive(true);
        host.Step();
        spell.Enabled = false;
        spell.Enabled = true;
        host.Step();

        // One report from the first frame, one after the object was switched off and on, and one
        // after the same was done to the collider alone.
        Assert.Equal(["Enemy", "Enemy", "Enemy"], spellLog.Touched);
    }

    [Fact]
    public void A_handler_that_switches_the_other_collider_off_stops_its_side_of_the_report()
    {
        var spell = Place<CircleCollider>("Spell", Ally, new(0, 0));
        spell.IsMoving = true;
        spell.Object.AddComponent<ContactLog>().OnTouch = other => other.Object.SetActive(false);
        var enemy = Place<BoxCollider>("Enemy", Enemy, new(0, 0));
        var enemyLog = enemy.Object.AddComponent<ContactLog>();
        // The spell's handler runs first and switches the enemy off, so the enemy's own handler is
        // skipped within the same report.
        host.Step();
        Assert.False(enemy.Object.ActiveSelf);
        Assert.Empty(enemyLog.Touched);
    }

    [Fact]
    public void A_warm_box_query_allocates_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            Place<CapsuleCollider>("E" + i, Enemy, new(i * 0.1f, 0));
        }

        // Runs once outside the measurement, so that one-time costs of a first call are not
        // counted. The buffer also exists beforehand.
        host.World.Physics.OverlapBox(default, new(3, 3), 1 << Enemy, buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var n = host.World.Physics.OverlapBox(default, new(3, 3), 1 << Enemy, buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, n);
    }
}
