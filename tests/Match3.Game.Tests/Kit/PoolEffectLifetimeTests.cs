/*
 * Checks when EffectManager ends an effect and what then becomes of its object. Effect builds one
 * while it is inactive and switches it on at the end; ActiveFor then steps the game and adds up
 * the time it stayed active. An effect that runs out is put away or, with AutoDestroy, destroyed,
 * and its companion shares that fate. Shown again, it starts its time afresh.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The lifetime of pooled and one-off effects: when they end and what ending does.</summary>
public sealed class PoolEffectLifetimeTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    private static EffectManager Effect(PlaySceneHarness h, float timeTotal, float clipLength, bool autoDestroy, GameObject? companion = null)
    {
        var obj = new GameObject(h.World, "TestEffect");
        // Stays off until the times, the clip and the companion are in place, so that the
        // component first becomes active with its final settings and not its defaults.
        obj.SetActive(false);
        var life = obj.AddComponent<EffectManager>();
        life.TimeTotal = timeTotal;
        life.AutoDestroy = autoDestroy;
        life.ParentCell = companion;
        // A length of 0 means no clip component at all, which leaves TimeTotal alone to decide the
        // end.
        if (clipLength > 0)
        {
            var clips = obj.AddComponent<LegacyAnimation>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClipInfo("TestEffect_A", clipLength));
            life.GetAnimation = clips;
        }

        obj.SetActive(true);
        return life;
    }

    /// <summary>Steps until the effect is no longer active and answers the game time it was active for.</summary>
    private static float ActiveFor(PlaySceneHarness h, EffectManager life, int maxSteps = 600)
    {
        var shown = 0f;
        // IsAlive comes first because an effect with AutoDestroy may be destroyed by the last
        // step, and its object is then not asked for its state. The step limit ends the loop for
        // an effect that never stops.
        for (var i = 0; i < maxSteps && life.IsAlive() && life.GameObject.ActiveSelf; i++)
        {
            h.Game.Step();
            shown += h.World.Time.DeltaTime;
        }

        return shown;
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0.98f)]
    [InlineData(0f, 1f, 0.98f)]
    [InlineData(0.25f, 0.6f, 0.58f)]
    public void An_effect_ends_in_the_first_frame_past_its_end_time(float timeTotal, float clip, float end)
    {
        using var h = FixedBoard.Play(Quiet);
        var life = Effect(h, timeTotal, clip, autoDestroy: false);
        // In the rows with a clip the end lies 0.02 s before the clip's length, so 1 s gives 0.98
        // and 0.6 s gives 0.58, and the shorter TimeTotal does not bring it forward.
        Assert.Equal(end, life.EndTime, 4);
        var shown = ActiveFor(h, life);
        var dt = h.World.Time.DeltaTime;
        Assert.True(shown > end, $"ended after {shown} s, not past {end} s");
        // Together with the check above this pins the exact frame: the total is past the end, and
        // without its last frame it was not. The small slack covers rounding in the summed frame
        // times.
        Assert.True(shown - dt <= end + 1e-4f, $"ended after {shown} s, a frame late for {end} s");
        Assert.Equal(0f, life.TimeElapse);
    }

    [Fact]
    public void An_effect_with_neither_clip_nor_time_never_ends_by_itself_but_stops_when_asked()
    {
        using var h = FixedBoard.Play(Quiet);
        var life = Effect(h, 0f, 0f, autoDestroy: false);
        h.Game.Step(120);
        Assert.True(life.GameObject.ActiveSelf);
        // StopEffect works at once; the object is already inactive on the next line, with no step
        // in between.
        Assert.True(life.StopEffect());
        Assert.False(life.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_companion_ends_with_it_put_away_for_a_pool_or_destroyed(bool autoDestroy)
    {
        using var h = FixedBoard.Play(Quiet);
        var companion = new GameObject(h.World, "Companion");
        var life = Effect(h, 0.2f, 0f, autoDestroy, companion);
        // Holds the object itself, because the component may be gone by the time the result is
        // checked.
        var effect = life.GameObject;
        ActiveFor(h, life);
        h.Game.Step();
        Assert.Equal(autoDestroy, effect.IsDestroyed);
        Assert.Equal(autoDestroy, companion.IsDestroyed);
        if (!autoDestroy) Assert.False(companion.ActiveSelf);
    }

    [Fact]
    public void A_pooled_effect_shown_again_counts_its_life_from_nothing()
    {
        using var h = FixedBoard.Play(Quiet);
        var life = Effect(h, 0.3f, 0f, autoDestroy: false);
        var first = ActiveFor(h, life);
        // Were the elapsed time not cleared at the first end, this second showing would be cut
        // short.
        life.GameObject.SetActive(true);
        Assert.Equal(first, ActiveFor(h, life), 4);
    }

    [Fact]
    public void An_effect_handed_back_by_message_stays_active()
    {
        using var h = FixedBoard.Play(Quiet);
        var life = Effect(h, 0.1f, 0f, autoDestroy: true);
        life.AddToPool = true;
        // Runs well past the 0.1 s. AutoDestroy is on, yet with AddToPool set the effect is
        // neither destroyed nor put away.
        h.Game.Step(30);
        Assert.True(life.IsAlive());
        Assert.True(life.GameObject.ActiveSelf);
    }
}
