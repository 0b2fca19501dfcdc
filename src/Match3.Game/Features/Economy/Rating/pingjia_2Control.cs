using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The feedback form: six reasons to tick; the send button shows while one is ticked and opens
/// the thanks window over the form, whose button marks the prompt done and closes both.
/// </summary>
public class pingjia_2Control : Behaviour
{
    public Toggle? Toggle1, Toggle2, Toggle3, Toggle4, Toggle5, Toggle6;

    public GameObject? SubmissionBtn;

    public PopupOpener? SubmissionOkPopup;

    private Toggle?[] Toggles => [Toggle1, Toggle2, Toggle3, Toggle4, Toggle5, Toggle6];

    protected override void OnStart()
    {
        foreach (var toggle in Toggles)
        {
            if (!toggle.IsAlive()) continue;
            toggle!.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(ToggleClick);
        }

        ToggleClick(false);
    }

    public void ToggleClick(bool on)
    {
        if (SubmissionBtn.IsAlive()) SubmissionBtn!.SetActive(Toggles.Any(t => t.IsAlive() && t!.IsOn));
    }

    public string GetChoice() => RatingRules.Choice([.. Toggles.Select(t => t.IsAlive() && t!.IsOn)]);

    /// <summary>The ticked reasons' texts, one a line, in the player's language (the feedback mail's body).</summary>
    public IReadOnlyList<string> ChosenReasonKeys() =>
        [.. Toggles.Select((t, k) => (On: t.IsAlive() && t!.IsOn, Key: RatingTemplates.ReasonText(k + 1))).Where(r => r.On).Select(r => r.Key)];

    public void SubmissionClick()
    {
        if (!Toggles.Any(t => t.IsAlive() && t!.IsOn)) return;
        SoundManager.current?.ButtonClickAudio();
        RatingRecords.Answered(GetChoice(), OpinionFlag.FormSent);
        if (World.Find(RatingRules.ThanksWindow) is not null) return;
        if (!SubmissionOkPopup.IsAlive() || !SubmissionOkPopup!.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(RatingRules.ThanksWindow, "the feedback form has no opener for it");
            return;
        }

        SubmissionOkPopup.OpenPopup(false, PopupTemplates.CanvasName, false);
        SubmissionOkPopup.popup?.GetComponent<RatingThanksControl>()?.Show(this);
    }

    /// <summary>Closing without sending: nothing is stored, so the prompt may open by itself again.</summary>
    public void SubmissionClose()
    {
        RatingRecords.Answered(GetChoice(), OpinionFlag.FormClosed);
        SoundManager.current?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The thanks window's button: the prompt is done and the map's rate button goes.</summary>
    public void SubmissionOkClick()
    {
        RatingFlags.Answered(World, promptDone: true);
        GetComponent<Popup>()?.Close();
    }
}
