/*
 * Fills a scene with a camera, a hundred moving sprites, ten endless tweens and ten sleeping
 * routines, warms it up for 120 frames and requires that further frames allocate nothing.
 */
using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tests.Testing;
using Match3.Engine.Tweening;

namespace Match3.Engine.Tests.Core;

public sealed class FrameAllocationTests : CoreTestBase
{
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// The step is tiny but not zero, so each transform changes every frame while its object
        /// stays practically in place.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(0, 0, 1e-6f);
    }

    private sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// One wait of a million seconds outlasts the test, so no new wait is created while the
        /// meter runs.
        /// </summary>
        public static IEnumerator Sleep()
        {
            while (true) yield return Wait.Seconds(1e6f);
        }
    }

    [Fact]
    public void A_warm_frame_of_a_busy_scene_allocates_nothing()
    {
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<SpriteRenderer>().SpriteKey = "UI/Play/Jewel/blue";
            go.AddComponent<Mover>();
            if (i % 10 == 0)
            {
                World.Tweens.Move(go.Transform, new Vector3(5, 5, 0), 1000f).SetLoops(-1, LoopType.Yoyo);
                go.AddComponent<Sleeper>().StartRoutine(Sleeper.Sleep());
            }
        }

        Game.Step(120);
        Assert.Equal(0, AllocationMeter.LeastOver(() => Game.Step(100)));
    }
}
