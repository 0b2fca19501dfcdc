using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

// The star box of a win: the bar towards the next star milestone, and its claim once the bar is full.
// It is the same milestone chain as the map's star award window, so a milestone is claimed once,
// from whichever of the two the player reaches first.
public partial class LevelEndWindow
{
    /// <summary>While the highest opened level is at most this, a full box is pointed out by the hand.</summary>
    public const int StarBoxHandLevel = 5;

    /// <summary>At this highest opened level the hand moves on to the next button once the reward window has closed.</summary>
    public const int StarBoxNextHandLevel = 5;

    /// <summary>Where the hand points once the reward window has closed: at the next button.</summary>
    public static readonly Vector3 NextHandAt = new(0, -460, 0);

    /// <summary>The milestone the box shows (its id), or 0 when the chain is claimed to its end.</summary>
    public int StarBoxMilestone { get; private set; }

    // Fills the bar from the player's stars against the next milestone; the box shows only while a
    // milestone is left, glows when full, and new players are shown where to tap.
    private void ShowStarBox(GameData data)
    {
        var row = data.GetStarAward();
        var box = StarPer.IsAlive() ? StarPer!.GameObject.Transform.Parent?.GameObject : null;
        StarBoxMilestone = row?.Int(StarAwardCells.Id) ?? 0;
        if (row is null)
        {
            StarItemInfo = "";
            if (StarPer.IsAlive()) StarPer!.FillAmount = 0;
            if (box.IsAlive()) box!.SetActive(false);
            if (StartEffectObj.IsAlive()) StartEffectObj!.SetActive(false);
            if (GuideHand.IsAlive()) GuideHand!.SetActive(false);
            return;
        }

        var progress = StarAwardProgress.Of(data.StarAllNumber, row.Int(StarAwardCells.StarNum), data.StarHardlevelNumber, data.GetOpendedLevel());
        StarItemInfo = row.Text(StarAwardCells.ItemList);
        if (box.IsAlive()) box!.SetActive(true);
        if (StarPer.IsAlive()) StarPer!.FillAmount = Math.Min(progress.Fill, 1);
        if (StartEffectObj.IsAlive()) StartEffectObj!.SetActive(progress.Reached);
        if (GuideHand.IsAlive()) GuideHand!.SetActive(progress.Reached && data.GetOpendedLevel() <= StarBoxHandLevel);
    }

    /// <summary>
    /// The star box: acts once its bar is full. The shared reward window opens with the milestone's
    /// items; it grants them and the chain moves on by one in the same payment, so a game killed at
    /// any moment has the milestone claimed with its items, or neither.
    /// </summary>
    public void StartBoxBtnClick()
    {
        if (!StarPer.IsAlive() || StarPer!.FillAmount < 1) return;
        if (World.Find(GiftControl.WindowName) is not null) return;
        var data = GameData.instance;
        var row = data?.GetStarAward();
        if (data is null || row is null || data.StarAllNumber < row.Int(StarAwardCells.StarNum))
        {
            if (data is not null) ShowStarBox(data);
            return;
        }

        if (GuideHand.IsAlive()) GuideHand!.SetActive(false);
        if (StartEffectObj.IsAlive()) StartEffectObj!.SetActive(false);
        var gift = OpenWindow(Configure.Gift(), "CanvasO");
        var control = gift?.GetComponent<GiftControl>();
        if (control is null)
        {
            // Without the reward window nothing could show what is granted: the milestone waits.
            WindowRequests.Of(World).Record(Configure.Gift(), "the reward window did not open; the star box stays full");
            if (gift is not null) World.Destroy(gift);
            ShowStarBox(data);
            return;
        }

        var id = row.Int(StarAwardCells.Id);
        var list = ItemList.Grantable(row.Text(StarAwardCells.ItemList), World.Log, $"star milestone {id}");
        GrantJournal.Of(World).Pay($"the result window's star box, milestone {id}", () =>
        {
            data.SaveStartAwardId(data.startAwardId + 1);
            control.SetCommonInfo(list, true, "", StarAwardControl.CoinWait);
        });
        control.PlayAni(GiftControl.OpenClip);
        allowClick = true;
        ShowStarBox(data);
        if (GuideHand.IsAlive()) GuideHand!.SetActive(false);
        if (data.GetOpendedLevel() == StarBoxNextHandLevel) StartRoutine(WaitGiftClose());
    }

    /// <summary>Once the reward window has gone, the hand points at the next button.</summary>
    public IEnumerator WaitGiftClose()
    {
        while (World.Find(GiftControl.WindowName) is not null) yield return Wait.NextFrame;
        if (!GuideHand.IsAlive()) yield break;
        GuideHand!.Transform.LocalPosition = NextHandAt;
        // The hand was made with the star box, before the buttons: over the next button it is drawn last.
        GuideHand.Transform.SetAsLastSibling();
        GuideHand.SetActive(true);
    }
}
