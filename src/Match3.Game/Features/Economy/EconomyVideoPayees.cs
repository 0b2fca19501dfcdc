using Match3.Engine.Core;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Economy.VideoBooster;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.Economy;

/// <summary>What the economy's windows take from a watched video, and what they hear a frame after any payout.</summary>
public static class EconomyVideoPayees
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var payees = VideoPayees.Of(world);
        payees.Add(VideoTags.AddLife1, new WindowPayee<ShopLifeControl>(world, w => w.AdMobVideoBack(), ShopLifeControl.WindowName));
        payees.Add(VideoTags.LuckySpin, new WindowPayee<FortuneWheelManager>(world, w => w.AdMobVideoBack(), FortuneWheelManager.WindowName));
        payees.Add(VideoTags.FreeGift, new GrantPayee(() => FreeGiftPayout.Pay(world)));
        var offer = new GrantPayee(() => VideoBoosterPayout.Pay(world));
        payees.Add(AdPropControl.TagOf(AdPropControl.FirstAward), offer);
        payees.Add(AdPropControl.TagOf(AdPropControl.AwardEnd - 1), offer);

        // An open free-gift window has its time stamped and its countdown restarted, the map's
        // free-gift button counts from it, and only the window whose video it was shows its award.
        payees.AddReturn(FreeGiftControl.WindowName, new WindowReturn<FreeGiftControl>(world, FreeGiftControl.WindowName, (gift, tag) =>
        {
            // The gift's own video stamped its time with its grant already; this only moves it on a frame.
            FreeGiftClock.Stamp(world);
            gift.SetNextFreeTime();
            if (tag == VideoTags.FreeGift) gift.ShowAwrad();
        }));
        payees.AddReturn(DailyRewardsControl.ObjectName, new WindowReturn<DailyRewardsControl>(world, DailyRewardsControl.ObjectName, (button, _) => button.SetNextFreeTime()));
        payees.AddReturn(AdPropControl.WindowName, new WindowReturn<AdPropControl>(world, AdPropControl.WindowName, (window, tag) =>
        {
            if (VideoBoosterPayout.IsOfferTag(tag)) window.ShowAwrad();
        }));
    }
}
