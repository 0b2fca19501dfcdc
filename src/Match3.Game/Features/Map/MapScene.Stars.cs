using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// The star counter counting in the stars of the level just won, one by one as they arrive.
public partial class MapScene
{
    public const string StarAddClip = "StarAniAdd";

    /// <summary>One flying star has reached the counter: it pulses and shows one star more.</summary>
    public void AddStarNum()
    {
        if (StarAdd.IsAlive() && StarAdd!.GetComponent<LegacyAnimation>() is { } pulse)
        {
            pulse.Stop();
            pulse.Play(StarAddClip);
        }

        if (GameData.instance is { } data) data.PassLevelAddStarNum = Math.Max(0, data.PassLevelAddStarNum - 1);
        updateStarAward();
    }
}
