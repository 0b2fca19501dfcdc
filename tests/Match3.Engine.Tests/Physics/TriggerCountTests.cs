/*
 * Drives one circle that can be a trigger or plain, next to a plain box it overlaps, and compares
 * the world's trigger count, its contacts and the calls a listener hears. `Overlapping` builds the
 * pair, and the tests then switch the flag, the component or the whole object. A last test steps
 * many plain colliders and checks that this allocates no memory.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Tests.Animation;

namespace Match3.Engine.Tests.Physics;

/// <summary>
/// The contact pass runs only while an enabled trigger (or a contact) exists, so the count of
/// enabled triggers must follow every way a collider starts or stops being one.
/// </summary>
public sealed class TriggerCountTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private PhysicsWorld Physics => _t.World.Physics;

    /// <summary>
    /// Keeps the calls in order as text, so a test can compare the whole history and notice a
    /// repeated or missing call.
    /// </summary>
    private sealed class Touches : Behaviour, ITriggerHandler2D
    {
        public readonly List<string> Calls = new();

        public void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter " + other.Name);

        public void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>
    /// The box centre lies 0.5 from the circle's centre, inside its radius of 1. The two overlap
    /// from the start without being moved, so the flag alone decides whether there is a contact.
    /// </summary>
    private (CircleCollider2D Sensor, Touches Heard) Overlapping(bool sensorIsTrigger)
    {
        var sensor = _t.Spawn("Sensor", Vector3.Zero);
        var circle = sensor.AddComponent<CircleCollider2D>();
        circle.Radius = 1;
        circle.IsTrigger = sensorIsTrigger;
        var heard = sensor.AddComponent<Touches>();
        _t.Spawn("Gem", new Vector3(0.5f, 0, 0)).AddComponent<BoxCollider2D>();
        return (circle, heard);
    }

    [Fact]
    public void A_collider_made_a_trigger_while_enabled_starts_its_contacts_and_ends_them_when_made_plain_again()
    {
        var (sensor, heard) = Overlapping(sensorIsTrigger: false);
        _t.PhysicsSteps(2);
        Assert.Empty(heard.Calls);
        Assert.Equal(0, Physics.TriggerCount);

        // The collider is already registered, so the setter itself has to update the count. The
        // pair already overlaps and enters without moving, and two steps still give a single
        // enter.
        sensor.IsTrigger = true;
        _t.PhysicsSteps(2);
        Assert.Equal(["enter Gem"], heard.Calls);

        // Losing the flag ends the contact with an exit call, not silently.
        sensor.IsTrigger = false;
        _t.PhysicsSteps(2);
        Assert.Equal(["enter Gem", "exit Gem"], heard.Calls);
        Assert.Equal(0, Physics.ContactCount);
    }

    [Fact]
    public void The_count_follows_enable_disable_copies_destruction_and_the_trigger_flag()
    {
        var (sensor, _) = Overlapping(sensorIsTrigger: true);
        // Gathers the count after each change and compares the whole sequence at the end.
        var counts = new List<int> { Physics.TriggerCount };

        sensor.GameObject.SetActive(false);
        counts.Add(Physics.TriggerCount);
        sensor.IsTrigger = false; // while disabled: nothing registered changes
        sensor.IsTrigger = true;
        counts.Add(Physics.TriggerCount);
        sensor.GameObject.SetActive(true);
        counts.Add(Physics.TriggerCount);
        sensor.Enabled = false;
        counts.Add(Physics.TriggerCount);
        sensor.Enabled = true;
        counts.Add(Physics.TriggerCount);

        // The copy takes over the trigger flag and is enabled, so it adds itself to the count.
        var copy = _t.World.Instantiate(sensor.GameObject);
        counts.Add(Physics.TriggerCount);
        copy.GetComponent<CircleCollider2D>()!.IsTrigger = false;
        counts.Add(Physics.TriggerCount);
        // Makes the copy count again (2) before it goes, so that its destruction has something to
        // take away.
        copy.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        _t.World.Destroy(copy);
        // `Destroy` takes effect later, unlike `DestroyImmediate`, so a frame has to pass before
        // the count is read.
        _t.Frames(1);
        counts.Add(Physics.TriggerCount);

        // In order: start, object inactive, flag toggled while inactive, object active, collider
        // disabled, collider enabled, copy made, copy made plain, copy destroyed.
        Assert.Equal([1, 0, 0, 1, 0, 1, 2, 1, 1], counts);
    }

    [Fact]
    public void Steps_over_many_plain_colliders_allocate_nothing_and_report_no_contact()
    {
        // Lays the pieces out in 9 columns; the integer division gives rows 0 to 13.
        for (var i = 0; i < 120; i++) _t.Spawn("Piece " + i, new Vector3(i % 9, i / 9, 0)).AddComponent<BoxCollider2D>();
        // Warms up first, so that one-time costs such as compiling methods and growing buffers
        // fall outside the measurement.
        _t.PhysicsSteps(5);

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.PhysicsSteps(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Physics.ContactCount);
        Assert.Equal(120, Physics.ColliderCount);
    }
}
