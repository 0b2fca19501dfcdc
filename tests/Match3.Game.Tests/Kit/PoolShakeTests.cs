/*
 * Checks that ShakeBySkyvane moves an object around its starting position within the given
 * strengths and puts it back exactly there. The tests step the game until IsShaking turns false,
 * with a limit of 120 steps so that a shake that never ends cannot hang the run. One test measures
 * the two phases separately, the other starts a second shake during the first.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The camera shake in one or two phases, around the position it started from.</summary>
public sealed class PoolShakeTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    /// <summary>
    /// The rows swap axes between phases: in the first row phase one moves only X and phase two
    /// only Y, so a strength used in the wrong phase shows up.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f, 0.3f)]
    [InlineData(0f, 0.4f, 0.3f, 0f)]
    public void Two_phases_shake_each_with_its_own_strength_then_rest_where_they_started(float x1, float y1, float x2, float y2)
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "ShakenCamera");
        var home = new Vector3(1, 2, -10);
        obj.Transform.LocalPosition = home;
        var shake = obj.AddComponent<ShakeBySkyvane>();
        shake.ShakeScccreen2(0.3f, 12, x1, y1, 0.3f, 7, x2, y2);
        float most1X = 0, most1Y = 0, most2X = 0, most2Y = 0, time = 0;
        for (var i = 0; i < 120 && shake.IsShaking; i++)
        {
            h.Game.Step();
            time += h.World.Time.DeltaTime;
            var d = obj.Transform.LocalPosition - home;
            Assert.Equal(0f, d.Z);
            // The phases meet at 0.3 s. Samples from 0.28 to 0.32 s are left out, since a step
            // near the change could belong to either phase.
            if (time < 0.28f) (most1X, most1Y) = (MathF.Max(most1X, MathF.Abs(d.X)), MathF.Max(most1Y, MathF.Abs(d.Y)));
            else if (time > 0.32f) (most2X, most2Y) = (MathF.Max(most2X, MathF.Abs(d.X)), MathF.Max(most2Y, MathF.Abs(d.Y)));
        }

        Assert.False(shake.IsShaking);
        Assert.Equal(home, obj.Transform.LocalPosition);
        // An axis with strength 0.4 must move at least 0.01 and at most 0.4001; one with strength
        // 0 may stray by no more than 0.0001.
        Assert.InRange(most1X, x1 > 0 ? 0.01f : 0f, x1 + 1e-4f);
        Assert.InRange(most1Y, y1 > 0 ? 0.01f : 0f, y1 + 1e-4f);
        Assert.InRange(most2X, x2 > 0 ? 0.01f : 0f, x2 + 1e-4f);
        Assert.InRange(most2Y, y2 > 0 ? 0.01f : 0f, y2 + 1e-4f);
    }

    [Fact]
    public void A_shake_started_during_another_rests_where_the_first_started()
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "ShakenCamera");
        var home = new Vector3(0, 0, -10);
        obj.Transform.LocalPosition = home;
        var shake = obj.AddComponent<ShakeBySkyvane>();
        shake.ShakeScccreen(0.5f, 20, 0.3f, 0.3f);
        h.Game.Step(5);
        // This begins while the object may be displaced; taking that position as the resting place
        // would leave it off home at the end.
        shake.ShakeScccreen(0.2f, 10, 0.2f, 0.2f);
        for (var i = 0; i < 120 && shake.IsShaking; i++) h.Game.Step();
        Assert.Equal(home, obj.Transform.LocalPosition);
        Assert.Equal(2, shake.ShakeCount);
    }
}
