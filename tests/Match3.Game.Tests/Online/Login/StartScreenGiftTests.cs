using Match3.Game.Common;
using Match3.Game.Features.Economy;

namespace Match3.Game.Tests.Online.Login;

/// <summary>The start screen's own form of the first-login coins (no caller in play): paid once per call and shown without a second grant.</summary>
public sealed class StartScreenGiftTests
{
    [Fact]
    public void The_start_screen_variant_pays_the_coins_once_and_shows_them_in_the_reward_window()
    {
        using var rig = new LoginRig(noLogin: true, before: w => LoginRig.Data.playerCoin = 10);
        rig.Settle();
        LoginRig.Start.FbFirstLoading();
        rig.Game.Run(0.1f);
        Assert.Equal(10, LoginRig.Data.playerCoin);
        rig.Game.Run(0.3f);

        Assert.Equal(60, LoginRig.Data.playerCoin);
        Assert.NotNull(rig.World.Find("Canvas/" + GiftControl.WindowName));
        rig.Game.Run(3f);
        // The window shows the 50 coins; it grants nothing again, and the map's gift flag is left alone.
        Assert.Equal(60, LoginRig.Data.playerCoin);
        Assert.Equal(0, rig.World.Prefs.GetInt(Configure.fb_first_loading, 0));
    }
}
