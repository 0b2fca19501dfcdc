/*
 * Answers the board's questions from the overlay's own fields and takes its reports back. The
 * members are explicit, so they are reached only through ILessonGate, under which the setter of
 * current publishes the overlay.
 */
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The gate as the board sees it: the board never names the overlay, it asks what it may do.
public partial class HintManager : ILessonGate
{
    bool ILessonGate.IsPresent => this.IsAlive();

    bool ILessonGate.GuidesSwaps => !needWaitGuide;

    string ILessonGate.AllowedBooster
    {
        get => AllowedBooster;
        set => AllowedBooster = value;
    }

    /// <summary>
    /// Close_Guide leaves IsFree set, so IsClosing is what ends the loan.
    /// </summary>
    bool ILessonGate.LendsBooster => IsFree && !IsClosing;

    bool ILessonGate.HoldsPreview => explodePreview != -1;

    void ILessonGate.LaserAimStarted()
    {
        if (LaserLockBoo) IsMoveValidNext();
    }

    /// <summary>
    /// Only the call that clears the flag gets true; a repeat gets false, and GuidesSwaps reads
    /// true again.
    /// </summary>
    bool ILessonGate.EndPuzzleWait()
    {
        if (!needWaitGuide) return false;
        needWaitGuide = false;
        return true;
    }

    void ILessonGate.ReleasePreview()
    {
        UnGrayAll();
        explodePreview = -1;
    }

    void ILessonGate.TakeLevel(GameObject? hintHand, GameObject? headerBanana, Camera? gameCamera)
    {
        HintHandObj = hintHand;
        HeaderBanana = headerBanana;
        this.gameCamera = gameCamera;
    }
}
