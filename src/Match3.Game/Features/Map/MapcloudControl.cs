using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Map;

/// <summary>
/// A cloud of the page: one of its opening clips plays when it is created, and about once a second,
/// once the clip playing has run through, one of its follow-up clips. The page's clouds open with a
/// drift and follow with a rest, so a page left alone comes to rest.
/// </summary>
public sealed class MapcloudControl : Behaviour
{
    public const string DriftState = "CloudDrift", RestState = "CloudRest";

    public Animator? Ani;

    /// <summary>The clips played, one at random, after a clip has run through.</summary>
    public List<string> RandomAniName = [];

    /// <summary>The clips of which one, at random, plays when the cloud is created.</summary>
    public List<string> RandomAniName2 = [];

    private float RefreshTime;

    protected override void OnCreated()
    {
        RefreshTime = 0;
        PlayRandom2();
    }

    protected override void OnFrame()
    {
        if (RefreshTime <= 1)
        {
            RefreshTime += World.Time.DeltaTime;
            return;
        }

        RefreshTime = 0;
        if (Ani.IsAlive() && Ani!.CurrentNormalizedTime >= 1) PlayRandom();
    }

    public void PlayRandom() => PlayOneOf(RandomAniName);

    public void PlayRandom2() => PlayOneOf(RandomAniName2);

    private void PlayOneOf(List<string> names)
    {
        if (!Ani.IsAlive() || names.Count == 0) return;
        // A look, drawn apart from the rules' source so a cloud never changes how a seeded game plays.
        Ani!.Play(names[LookRandom.Of(World).Range(0, names.Count)]);
    }

    /// <summary>The clips a page's cloud plays: a drift of <paramref name="driftSeconds"/> that starts its motion, and a still rest.</summary>
    public static AnimatorController Clips(float driftSeconds) => new AnimatorController("MapCloud")
        .AddState(new AnimationClipInfo(DriftState, driftSeconds).WithEvent(0, nameof(MapCloudDrift.StartDrift)))
        .AddState(new AnimationClipInfo(RestState, 2));
}
