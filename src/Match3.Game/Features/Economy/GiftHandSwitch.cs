using Match3.Engine.Core;

namespace Match3.Game.Features.Economy;

/// <summary>
/// Takes the message "ShowHand" that openers send to the reward window and sets the window's
/// <see cref="GiftControl.ShowHand"/>, which a method of that name on the window could not sit beside.
/// </summary>
public sealed class GiftHandSwitch : Behaviour
{
    public void ShowHand(bool show)
    {
        if (GetComponent<GiftControl>() is not { } gift) return;
        gift.ShowHand = show;
        if (!show) gift.HandObj?.SetActive(false);
        else if (!gift.IsPlayAni) gift.HandObj?.SetActive(true);
    }
}
