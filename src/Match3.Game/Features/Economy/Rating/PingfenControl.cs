using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The five-star window's buttons: the store button takes the player to the store page and ends
/// the prompt; the close button changes nothing. Without a store page set the store button is
/// not offered and the window only thanks the player.
/// </summary>
public class PingfenControl : Behaviour
{
    public GameObject? StoreBtn;

    /// <summary>The invitation, and the thanks shown instead while no store page is set.</summary>
    public GameObject? GoogleText, GoogleText1;

    protected override void OnStart()
    {
        var offered = StorePage.Length > 0;
        if (StoreBtn.IsAlive()) StoreBtn!.SetActive(offered);
        if (GoogleText.IsAlive()) GoogleText!.SetActive(offered);
        if (GoogleText1.IsAlive()) GoogleText1!.SetActive(!offered);
    }

    private static string StorePage => MailLink.Page(URLManager.GooglePlusURL);

    public void OnGooglePlusClick()
    {
        var page = StorePage;
        if (page.Length == 0) return;
        SoundManager.current?.ButtonClickAudio();
        RatingRecords.Answered("", OpinionFlag.StoreChosen);
        RatingFlags.Answered(World, promptDone: true);
        World.Links.Open(page);
        GetComponent<Popup>()?.Close();
    }

    public void OnGooglePlusClose()
    {
        RatingRecords.Answered("", OpinionFlag.StoreClosed);
        SoundManager.current?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The feedback mail from the store window: the rate button goes, the automatic prompt stays.</summary>
    public void SendEmail()
    {
        var link = MailLink.Build(URLManager.Email, URLManager.EmailSubject, URLManager.EmailBody);
        if (link.Length == 0) return;
        RatingFlags.Answered(World, promptDone: false);
        World.Links.Open(link);
        GetComponent<Popup>()?.Close();
    }
}
