using Match3.Engine.Core;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Ads;

// Why the free gift offers no video early in the game: the rotator, and with it every ad, comes
// with the first scene change at opened level 10. Below it the window says plainly that there
// are no videos; from it the same taps play the video and pay the gift.
public sealed class FreeGiftFirstVideoLevelTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_free_gift_s_video_comes_with_the_rotator_the_scene_change_makes_at_opened_level_ten(int opened, bool video)
    {
        using var map = new MapHarness(1, opened, world =>
        {
            var rows = JsonLoader.instance.FreeGiftList;
            rows.Clear();
            rows.Add(new TableRow(1, 0, 100, "9#40"));
            WindowAds.Install(world);
        });
        // Back on the map by the game's own scene change, as after a level.
        var loads = 0;
        map.World.Scenes.SceneLoaded += _ => loads++;
        Transition.LoadLevel(MapPageScene.NameOf(1), 1, default, null, 0, "");
        map.Game.RunUntil(() => loads > 0, 10, "the scene change to the map");
        map.Game.Run(3f);
        Assert.Equal(video, MyAdRotator.current is not null);

        var coins = MapHarness.Data.GetPlayerCoin();
        map.TapOn(map.World.Find(DailyRewardsControl.ObjectName)!);
        map.Game.Run(1.2f);
        var window = map.World.Find(FreeGiftControl.WindowName)!.GetComponent<FreeGiftControl>()!;
        Assert.True(window.IsFreeTurnAvailable);
        Assert.Equal(video, window.LookVideoBtn!.ActiveInHierarchy);
        if (!video)
        {
            var line = window.LoadingText!.GetComponent<LocalizationText>()!;
            Assert.True(window.LoadingText.ActiveInHierarchy);
            Assert.Equal(FreeGiftControl.NoVideoKey, line.KeyString);
            return;
        }

        map.TapOn(window.LookVideoBtn);
        map.Game.Run(4f);
        Assert.Equal(coins + 40, MapHarness.Data.GetPlayerCoin());
    }
}
