using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.SevenDay;

/// <summary>
/// One day of the sign-in: its look (a later day, today, an earlier day), the claimed mark, the
/// day label and the counts; today's open cell hands its item list to the window.
/// </summary>
public sealed class DailyRewardControl : Behaviour
{
    public int curDay = 1;
    public int ItemId = (int)ITEM_ID.Gold, ItemNum;
    public int ItemId2 = -1, ItemNum2 = -1;
    public GameObject? Blue, Red, Gary;
    public Text? ItemNumText, ItemNumText2;
    public GameObject? IsGetPic;
    public LocalizationText? DayText;

    /// <summary>The template key of the day label: a format with one place for the day number.</summary>
    public string DayKeyString = "";

    /// <summary>This cell's item list.</summary>
    public string ItemList =>
        ItemId.ToString(CultureInfo.InvariantCulture) + "#" + ItemNum.ToString(CultureInfo.InvariantCulture) +
        (ItemNum2 > 0 ? ":" + ItemId2.ToString(CultureInfo.InvariantCulture) + "#" + ItemNum2.ToString(CultureInfo.InvariantCulture) : "");

    protected override void OnStart() => getUpdate();

    public void getUpdate()
    {
        var config = Configure.instance;
        var day = SevenDayRules.Normalize(config?.SevenDayId ?? 1);
        var taken = config?.SevenDayIsGet == 1;
        var later = curDay > day;
        var today = curDay == day;
        Show(Blue, later);
        Show(Red, today);
        Show(Gary, !later && !today);
        Show(IsGetPic, (today && taken) || (!later && !today));
        if (today && !taken && World.Find(DailyRewardsPopupControl.WindowName)?.GetComponent<DailyRewardsPopupControl>() is { } window) window.itemInfo = ItemList;

        if (DayText.IsAlive())
        {
            DayText!.IsOpenLocalize = false;
            var format = Localization.Get(World, DayKeyString);
            DayText.Value = format.Contains("{0}", StringComparison.Ordinal)
                ? string.Format(CultureInfo.InvariantCulture, format, curDay)
                : format + " " + curDay.ToString(CultureInfo.InvariantCulture);
        }

        if (ItemNumText.IsAlive()) ItemNumText!.Value = "x" + ItemNum.ToString(CultureInfo.InvariantCulture);
        if (ItemNum2 > 0 && ItemNumText2.IsAlive()) ItemNumText2!.Value = "x" + ItemNum2.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
