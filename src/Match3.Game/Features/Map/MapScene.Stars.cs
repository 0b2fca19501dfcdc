namespace Match3.Game.Features.Map;

// The star counter counting in the stars of the level just won, one by one as they arrive.
public partial class MapScene
{
    public const string StarAddClip = "StarAniAdd";

    /// <summary>The star bar's pulse while a milestone waits to be claimed.</summary>
    public const string StarCanGetClip = "StarAniCanGet";

    /// <summary>One flying star has reached the counter: it pulses and shows one star more.</summary>
    public void AddStarNum() => _stars.AddStarNum();

    /// <summary>The star counter: the stars that have landed against the next milestone, and its badge.</summary>
    public void updateStarAward() => _stars.UpdateStarAward();
}
