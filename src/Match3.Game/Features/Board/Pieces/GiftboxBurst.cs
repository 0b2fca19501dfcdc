using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>Shows and hides a gift box's burst at its break clip's start and end.</summary>
public sealed class GiftboxBurst : Behaviour
{
    public GameObject? Burst { get; set; }

    public void ShowBurst()
    {
        if (Burst.IsAlive()) Burst.SetActive(true);
    }

    public void HideBurst()
    {
        if (Burst.IsAlive()) Burst.SetActive(false);
    }

    protected override void OnDisabled() => HideBurst();
}
