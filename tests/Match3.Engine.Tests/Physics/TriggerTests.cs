/*
 * Checks when the trigger callbacks for enter, stay and exit are sent, to whom and in what order.
 * `Pair` builds a trigger circle and a plain box out of its reach, each with a log on its object;
 * tests move the box's transform and run steps. A move takes effect at the next step, while
 * disabling, deactivating or destroying a collider sends the exit within that call. Two further
 * handlers, one that throws and one that disables a collider, disturb the delivery while it is
 * under way.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Platform;
using Match3.Engine.Tests.Animation;

namespace Match3.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Stay calls have an interface of their own, so this log hears them because it implements
    /// both.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerHandler2D, ITriggerStayHandler2D
    {
        public readonly List<string> Calls = new();

        public void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter " + other.Name);

        public void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.Name);

        public void OnTriggerStay2D(Collider2D other) => Calls.Add("stay " + other.Name);
    }

    /// <summary>
    /// Fails on enter only; its exit does nothing.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");

        public void OnTriggerExit2D(Collider2D other)
        {
        }
    }

    /// <summary>
    /// The box starts at x = 5, beyond the circle's radius of 1, so there is no contact until a
    /// test moves it. The box is never a trigger: one trigger in a pair is enough for both objects
    /// to be told.
    /// </summary>
    private (TriggerLog Sensor, TriggerLog Gem, CircleCollider2D SensorShape, BoxCollider2D GemShape) Pair(bool sensorIsTrigger = true)
    {
        var sensor = _t.Spawn("Sensor", Vector3.Zero);
        var circle = sensor.AddComponent<CircleCollider2D>();
        circle.Radius = 1;
        circle.IsTrigger = sensorIsTrigger;
        var sensorLog = sensor.AddComponent<TriggerLog>();

        var gem = _t.Spawn("Gem", new Vector3(5, 0, 0));
        var box = gem.AddComponent<BoxCollider2D>();
        var gemLog = gem.AddComponent<TriggerLog>();
        return (sensorLog, gemLog, circle, box);
    }

    [Fact]
    public void Enter_stay_and_exit_follow_the_overlap_across_steps_on_both_objects()
    {
        var (sensor, gem, _, box) = Pair();
        _t.PhysicsSteps(2);
        Assert.Empty(sensor.Calls);

        box.Transform.Position = new Vector3(1.2f, 0, 0); // box edge at 0.7: inside the radius
        _t.PhysicsSteps(1);
        Assert.Equal(["enter Gem"], sensor.Calls);
        Assert.Equal(["enter Sensor"], gem.Calls);

        // The step that sends enter sends no stay; each later step with the overlap sends one, so
        // two steps give two.
        _t.PhysicsSteps(2);
        Assert.Equal(["enter Gem", "stay Gem", "stay Gem"], sensor.Calls);

        // The near edge is now at 2.5, well outside the radius of 1.
        box.Transform.Position = new Vector3(3, 0, 0);
        _t.PhysicsSteps(1);
        Assert.Equal("exit Gem", sensor.Calls[^1]);
        Assert.Equal("exit Sensor", gem.Calls[^1]);
        Assert.Equal(0, _t.World.Physics.ContactCount);

        _t.PhysicsSteps(2);
        // Enter, two stays and one exit: further steps apart add nothing.
        Assert.Equal(4, sensor.Calls.Count);
    }

    [Fact]
    public void Box_near_a_circle_corner_is_tested_by_shape_not_bounds()
    {
        var (sensor, _, _, box) = Pair();
        // Bounds overlap diagonally, but the box corner (0.75, 0.75) is 1.06 from the centre.
        box.Transform.Position = new Vector3(1.25f, 1.25f, 0);
        _t.PhysicsSteps(2);
        Assert.Empty(sensor.Calls);
    }

    [Fact]
    public void No_contact_without_a_trigger()
    {
        var (sensor, _, _, box) = Pair(sensorIsTrigger: false);
        // Puts both centres on the same point, so the missing trigger is the one reason for the
        // silence.
        box.Transform.Position = Vector3.Zero;
        _t.PhysicsSteps(2);
        Assert.Empty(sensor.Calls);
        Assert.Equal(0, _t.World.Physics.ContactCount);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Leaving_while_touching_sends_exit_at_once(string how)
    {
        var (sensor, _, _, box) = Pair();
        box.Transform.Position = new Vector3(0.5f, 0, 0);
        _t.PhysicsSteps(1);
        Assert.Equal(["enter Gem"], sensor.Calls);

        // Any other text falls through to destruction, so a new way of leaving needs both its own
        // case here and an inline data row.
        switch (how)
        {
            case "disable collider":
                box.Enabled = false;
                break;
            case "deactivate object":
                box.GameObject.SetActive(false);
                break;
            default:
                _t.World.DestroyImmediate(box.GameObject);
                break;
        }

        // Checked before another step runs, so the exit must come from the call itself. The name
        // is still readable at that moment, even for the destroyed object.
        Assert.Equal(["enter Gem", "exit Gem"], sensor.Calls);
        Assert.Equal(0, _t.World.Physics.ContactCount);
        // The contact is already gone, so later steps must not send the exit a second time.
        _t.PhysicsSteps(2);
        Assert.Equal(2, sensor.Calls.Count);
    }

    [Fact]
    public void Re_enabled_collider_enters_again()
    {
        var (sensor, _, _, box) = Pair();
        box.Transform.Position = new Vector3(0.5f, 0, 0);
        _t.PhysicsSteps(1);
        // Disabling ends the contact at once, so enabling again before the next step starts a new
        // contact instead of carrying on the old one.
        box.Enabled = false;
        box.Enabled = true;
        _t.PhysicsSteps(1);
        Assert.Equal(["enter Gem", "exit Gem", "enter Gem"], sensor.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var (sensor, gem, _, box) = Pair();
        // The thrower shares the sensor object with its log. Its exception must not leave the step
        // or keep the sensor's log or the gem from being called.
        sensor.GameObject.AddComponent<Thrower>();
        box.Transform.Position = new Vector3(0.5f, 0, 0);
        _t.PhysicsSteps(1);

        Assert.True(_t.World.Log.Contains("boom", LogLevel.Error));
        Assert.Equal(["enter Gem"], sensor.Calls);
        Assert.Equal(["enter Sensor"], gem.Calls);
    }

    [Fact]
    public void Handler_disabling_a_collider_drops_its_pending_enter()
    {
        var sensor = _t.Spawn("Sensor");
        var circle = sensor.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = 1;
        var log = sensor.AddComponent<TriggerLog>();
        // A spans x -1..0 and B 0..1, so both overlap the sensor and both contacts begin in the
        // same step. Neither box is a trigger, so they make no contact with each other.
        var a = _t.Spawn("A", new Vector3(-0.5f, 0, 0)).AddComponent<BoxCollider2D>();
        var b = _t.Spawn("B", new Vector3(0.5f, 0, 0)).AddComponent<BoxCollider2D>();
        // The handler sits on A and runs during A's enter. The test depends on A's contact being
        // delivered before B's.
        a.GameObject.AddComponent<DisableOnEnter>().Target = b;

        _t.PhysicsSteps(1);

        // B went off during A's enter, before its own enter went out: the sensor hears neither its enter nor an exit.
        Assert.Equal(["enter A"], log.Calls);
        // Only the contact between the sensor and A is left.
        Assert.Equal(1, _t.World.Physics.ContactCount);
    }

    private sealed class DisableOnEnter : Behaviour, ITriggerHandler2D
    {
        /// <summary>
        /// Assigned by the test after the component is added; while it is null, an enter does
        /// nothing.
        /// </summary>
        public BoxCollider2D? Target;

        public void OnTriggerEnter2D(Collider2D other)
        {
            if (Target is not null) Target.Enabled = false;
        }

        public void OnTriggerExit2D(Collider2D other)
        {
        }
    }
}
