using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The level-cleared banner: the end of its clip tells the win sequence it has been shown.</summary>
public class LevelClearedBanner : Behaviour
{
    /// <summary>Raised by the last moment of the banner's clip.</summary>
    public void OnBannerShown()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.LevelClearedMessageObjClose();
        else GameObject.SetActive(false);
    }
}

/// <summary>The time-over banner: gone at the end of its clip, which lets the time-up loss go on.</summary>
public class TimeoverBanner : Behaviour
{
    public void OnBannerShown() => World.Destroy(GameObject);
}

/// <summary>The quick-end button: pays the moves left at once, one tap only.</summary>
public class QuickEndButton : Behaviour
{
    public void OnClick()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.IsQuickEnd || gm.GameMode is not (GameModes.LevelCleared or GameModes.ShowTime)) return;
        gm.QuickEndFun();
        GameObject.SetActive(false);
    }
}
