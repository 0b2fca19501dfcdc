using Match3.Game.Data;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

/// <summary>
/// The payout names no window: what a tag pays beyond the player's data is the payee a room
/// registered for it, and the windows told after a payout are those the rooms added, in order.
/// </summary>
public sealed class VideoPayeesTests
{
    private sealed class Recorder(List<string> heard, string name) : IVideoPayee, IVideoReturn
    {
        public void Pay(string tag, GameData data)
        {
            heard.Add(name + " paid " + tag);
            data.SavePlayerCoin(data.GetPlayerCoin() + 7);
        }

        public void Returned(string lastTag) => heard.Add(name + " told " + lastTag);
    }

    private static void Watch(AdsWorld ads, MyAdRotator rotator, string tag)
    {
        AdsWorld.Data.VideoRequestType = tag;
        if (!rotator.IsVideoLoaded)
        {
            rotator.RequestVideo();
            ads.Settle();
        }

        Assert.True(rotator.IsVideoLoaded);
        rotator.ShowVideoFast();
        ads.Settle();
    }

    [Theory]
    [InlineData("CustomOffer")]
    [InlineData("Item1")]
    public void A_registered_payee_takes_its_tag_s_reward_once_instead_of_the_default_and_a_later_one_replaces_it(string tag)
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        var heard = new List<string>();
        var payees = VideoPayees.Of(ads.World);
        payees.Add(tag, new Recorder(heard, "first"));
        var (coins, items) = (AdsWorld.Data.GetPlayerCoin(), AdsWorld.Data.GetItemNum(0));
        AdsWorld.Data.AwardItemId = 0;
        AdsWorld.Data.AwardItemNum = 3;

        Watch(ads, rotator, tag);
        Assert.Equal(["first paid " + tag], heard);
        Assert.Equal(coins + 7, AdsWorld.Data.GetPlayerCoin());
        // The payee's pay is the tag's whole reward: an item tag no longer grants its item as well.
        Assert.Equal(items, AdsWorld.Data.GetItemNum(0));
        Assert.Equal("", AdsWorld.Data.VideoRequestType);

        payees.Add(tag, new Recorder(heard, "second"));
        Watch(ads, rotator, tag);
        Assert.Equal(["first paid " + tag, "second paid " + tag], heard);
        Assert.Equal(coins + 14, AdsWorld.Data.GetPlayerCoin());
    }

    [Fact]
    public void A_frame_after_a_payout_each_window_added_hears_its_tag_once_in_the_order_it_was_first_added()
    {
        using var ads = new AdsWorld();
        var rotator = ads.StartAds();
        ads.Settle();
        var heard = new List<string>();
        var payees = VideoPayees.Of(ads.World);
        payees.AddReturn("WindowA", new Recorder(heard, "a"));
        payees.AddReturn("WindowB", new Recorder(heard, "b"));
        payees.AddReturn("WindowA", new Recorder(heard, "a again"));

        Watch(ads, rotator, VideoTags.AddCoin5);
        Assert.Equal(["a again told AddCoin5", "b told AddCoin5"], heard);
    }
}
