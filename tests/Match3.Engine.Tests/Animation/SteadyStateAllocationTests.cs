/*
 * Measures how many bytes the physics step, the animation pass and the audio pass allocate once
 * warm, and requires zero. Each test fills the world with live objects, hands one pass to
 * AllocatedBy as a delegate and checks a count which shows that the pass had work to do. xUnit
 * builds a new instance for each test, so none sees another's objects, and Dispose ends the world.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Tests.Testing;

namespace Match3.Engine.Tests.Animation;

/// <summary>The per-frame passes of physics, animation and audio must not feed the garbage collector once warm.</summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly EffectsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class StayCounter : Behaviour, ITriggerHandler2D, ITriggerStayHandler2D
    {
        public int Stays;

        public void OnTriggerEnter2D(Collider2D other)
        {
        }

        public void OnTriggerExit2D(Collider2D other)
        {
        }

        public void OnTriggerStay2D(Collider2D other) => Stays++;
    }

    private static long AllocatedBy(Action pass, int repeats)
    {
        // Twenty unmeasured passes come first, so that buffers can grow and code can be compiled
        // before the meter runs.
        for (var i = 0; i < 20; i++) pass();
        return AllocationMeter.LeastOver(() =>
        {
            for (var i = 0; i < repeats; i++) pass();
        });
    }

    [Fact]
    public void Physics_step_with_lasting_contacts_and_moving_bodies_allocates_nothing()
    {
        var counter = _t.Spawn("Sensor").AddComponent<StayCounter>();
        var sensor = counter.GameObject.AddComponent<CircleCollider2D>();
        sensor.IsTrigger = true;
        // A radius of 50 takes in the whole 8 by 5 grid of gems, so all 40 stay in contact
        // throughout.
        sensor.Radius = 50;
        for (var i = 0; i < 40; i++)
        {
            var gem = _t.Spawn("Gem" + i, new Vector3(i % 8, i / 8, 0));
            gem.AddComponent<BoxCollider2D>();
            var body = gem.AddComponent<Rigidbody2D>();
            // Without gravity the gems stay inside the sensor, while the spin keeps the bodies
            // moving.
            body.GravityScale = 0;
            body.AngularVelocity = 10;
        }

        var physics = _t.World.Physics;
        var bytes = AllocatedBy(() => physics.Step(0.02f), 200);
        Assert.Equal(0, bytes);
        Assert.Equal(40, physics.ContactCount);
        // The 200 measured steps alone make 8000 stay calls; the warm-up adds more, hence a lower
        // bound.
        Assert.True(counter.Stays >= 40 * 200);
    }

    [Fact]
    public void Animation_pass_over_every_player_kind_allocates_nothing()
    {
        // The two transitions lead from A to B and back, so state changes go on during the
        // measurement.
        var controller = new AnimatorController()
            .AddState(new AnimationClipInfo("A", 0.1f, loop: true))
            .AddState(new AnimationClipInfo("B", 0.05f))
            .AddTransition("A", "B", t => t.AfterExitTime(3))
            .AddTransition("B", "A", t => t.AfterExitTime());
        for (var i = 0; i < 10; i++)
        {
            var go = _t.Spawn("Fx" + i);
            go.AddComponent<Animator>().Controller = controller;
            go.AddComponent<ParticleEffect>().Loop = true;
            var skeleton = go.AddComponent<SkeletonEffect>();
            skeleton.AddAnimation("idle", 0.2f);
            skeleton.PlayAnimation("idle", loop: true);
            // The object is inactive while the legacy player gets its clip, so the clip is there
            // when the component is enabled.
            go.SetActive(false);
            var legacy = go.AddComponent<LegacyAnimation>();
            legacy.AddClip(new AnimationClipInfo("Bob", 0.3f, loop: true));
            go.SetActive(true);
        }

        var runner = _t.World.Animation;
        // Ten objects with four players each make 40.
        Assert.Equal(40, runner.ActiveCount);
        var bytes = AllocatedBy(() => runner.Advance(1 / 60f, 1 / 60f), 300);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Audio_pass_over_playing_sources_allocates_nothing()
    {
        _t.World.Audio.RegisterClip("music", 0.3f);
        for (var i = 0; i < 10; i++)
        {
            var source = _t.Spawn("Speaker" + i).AddComponent<AudioSource>();
            source.Clip = "music";
            // A 0.3 s clip would end after 18 passes; looping keeps it playing through all of
            // them.
            source.Loop = true;
            source.Play();
        }

        var audio = _t.World.Audio;
        var bytes = AllocatedBy(() => audio.Advance(1 / 60f), 300);
        Assert.Equal(0, bytes);
        Assert.Equal(10, audio.PlayingSourceCount);
    }
}
