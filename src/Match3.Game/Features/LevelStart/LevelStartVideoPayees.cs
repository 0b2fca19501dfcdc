using Match3.Engine.Core;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.LevelStart;

/// <summary>What the level-start window takes from a watched video: its video booster, the plain window first.</summary>
public static class LevelStartVideoPayees
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        VideoPayees.Of(world).Add(VideoTags.OpeningAds, new WindowPayee<ObjectivesNewControl>(world, w => w.AdMobVideoBack(),
            VideoPayout.ObjectivesNewName, VideoPayout.ObjectivesDifficultyName));
    }
}
