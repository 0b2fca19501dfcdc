namespace Match3.Game.Features.Online.Ads;

/// <summary>A window that hears, a frame after any payout, that a video came back, and which tag it paid.</summary>
public interface IVideoReturn
{
    void Returned(string lastTag);
}
