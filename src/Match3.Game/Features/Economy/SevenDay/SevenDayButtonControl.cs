using Match3.Engine.Core;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// The badge on the map's sign-in button: about once a second it looks at the stored sign-in and
/// shows its picture while a day waits to be claimed, so a player who closed the window without
/// claiming sees where to claim it. The tap itself is the map's sign-in opener.
/// </summary>
public sealed class SevenDayButtonControl : Behaviour
{
    public GameObject? IsGetPic;

    /// <summary>Seconds between two looks at the sign-in.</summary>
    public float CheckSeconds = 1;

    private float _gathered;

    protected override void OnStart() => UpdatePicture();

    protected override void OnFrame()
    {
        _gathered += World.Time.DeltaTime;
        if (_gathered <= CheckSeconds) return;
        _gathered = 0;
        UpdatePicture();
    }

    /// <summary>Shown exactly while the player clock has passed the day of the last claim.</summary>
    public void UpdatePicture()
    {
        if (!IsGetPic.IsAlive()) return;
        var shown = SevenDayStore.IsClaimable(World);
        if (IsGetPic!.ActiveSelf != shown) IsGetPic.SetActive(shown);
    }
}
