using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The thanks window over the feedback form: its button confirms the form; when a feedback
/// address is set, a second button opens a mail carrying the ticked reasons.
/// </summary>
public class RatingThanksControl : Behaviour
{
    public GameObject? MailBtn;

    private pingjia_2Control? _form;

    protected override void OnStart()
    {
        if (MailBtn.IsAlive()) MailBtn!.SetActive(URLManager.Email.Length > 0);
    }

    public void Show(pingjia_2Control form) => _form = form;

    /// <summary>The confirmation: through the form when it is open, else straight to the flags.</summary>
    public void OkClick()
    {
        SoundManager.current?.ButtonClickAudio();
        if (_form.IsAlive()) _form!.SubmissionOkClick();
        else RatingFlags.Answered(World, promptDone: true);
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The feedback mail: its subject and the ticked reasons in the player's language, every part percent-encoded.</summary>
    public string MailLinkText()
    {
        var reasons = _form.IsAlive() ? _form!.ChosenReasonKeys() : [];
        var body = string.Join("\n", reasons.Select(k => "- " + Localization.Get(World, k)));
        return MailLink.Build(URLManager.Email, Localization.Get(World, RatingTemplates.MailSubjectText), body);
    }

    public void MailClick()
    {
        var link = MailLinkText();
        if (link.Length == 0)
        {
            World.Log.Info("Rating: no feedback mail address is set; no mail opens.");
            return;
        }

        if (World.Links.Open(link)) SoundManager.current?.ButtonClickAudio();
    }
}
