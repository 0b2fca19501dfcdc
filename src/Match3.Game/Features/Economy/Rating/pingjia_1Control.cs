using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>
/// The star window: the player taps one to five stars, then confirms; five stars lead to the
/// store invitation, fewer to the feedback form. This window closes as the next one opens.
/// </summary>
public class pingjia_1Control : Behaviour
{
    /// <summary>The hint shown until a star is chosen.</summary>
    public GameObject? DescribeObj;

    /// <summary>The five lit stars.</summary>
    public GameObject?[] StarObj = new GameObject?[RatingRules.MaxStars];

    /// <summary>One decoration per star count; only the chosen count's shows.</summary>
    public GameObject?[] StarDecObj = new GameObject?[RatingRules.MaxStars];

    /// <summary>The confirm button, shown from the first tap on a star.</summary>
    public GameObject? PingFenBtn;

    public PopupOpener? PingFenPopup;

    public PopupOpener? OpinionPopup;

    public int starNumber;

    protected override void OnStart()
    {
        SoundManager.current?.PingJiaClickAudio();
        RatingRecords.Opened();
    }

    public void StarClick(int number)
    {
        number = Math.Clamp(number, 1, RatingRules.MaxStars);
        starNumber = number;
        if (Configure.instance is { } config) config.StarLevel = number;
        SoundManager.current?.ButtonClickAudio();
        if (DescribeObj.IsAlive()) DescribeObj!.SetActive(false);
        if (PingFenBtn.IsAlive()) PingFenBtn!.SetActive(true);
        for (var k = 0; k < RatingRules.MaxStars; k++)
        {
            if (k < StarObj.Length && StarObj[k].IsAlive()) StarObj[k]!.SetActive(k < number);
            if (k < StarDecObj.Length && StarDecObj[k].IsAlive()) StarDecObj[k]!.SetActive(k == number - 1);
        }
    }

    public void PingFenClick()
    {
        var path = RatingRules.NextWindowPath(starNumber);
        if (path.Length == 0) return;
        SoundManager.current?.ButtonClickAudio();
        var five = path == RatingRules.StorePath;
        var opener = five ? PingFenPopup : OpinionPopup;
        var window = five ? RatingRules.StoreWindow : RatingRules.FormWindow;
        if (World.Find(window) is null)
        {
            if (!opener.IsAlive() || !opener!.windowTemplate.IsAlive())
            {
                WindowRequests.Of(World).Record(window, "the rating window has no opener for it");
                return;
            }

            opener.OpenPopup(false, PopupTemplates.CanvasName, false);
        }

        GetComponent<Popup>()?.Close();
    }

    /// <summary>Closing without confirming: the prompt stays as it was and may open by itself again.</summary>
    public void PingFenClose()
    {
        RatingRecords.Cancelled();
        SoundManager.current?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}
