using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// One step row of the collect window: its goal with the collected count, its award cells, a bar
/// and a mark for how far the player is, and the claim button (or the not-yet and claimed states).
/// </summary>
public sealed class CollectItemControl : Behaviour
{
    /// <summary>Mark values of <see cref="ShowCurIcon"/>.</summary>
    public const int NotAchieved = 0, Current = 1, Achieved = 2;

    public List<ItemControl> ItemList = [];

    public GameObject? OpenBtn, CloseBtn, IsGetBtn;

    public GameObject? NotAchievedObj, CurAchievedObj, AchievedObj;

    /// <summary>The collected count, "/" and the goal; the goal alone.</summary>
    public Text? NeedNumText, NeedNumText2;

    public Image? Bar;

    public string ActName = "";

    public int Index;

    public int actType;

    public int CollectNumMax;

    public string AwardList = "";

    /// <summary>The step's claim flag: the activity name, "-" and the step number.</summary>
    public string ClaimKey => ActName + "-" + Index.ToString(CultureInfo.InvariantCulture);

    public bool IsClaimed => World.Prefs.GetInt(ClaimKey, 0) == 1;

    /// <summary>Fills the row from its step: the award in the cells, the counts and the buttons.</summary>
    public void Init(TableRow step, Sprite?[] res)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(res);
        ActName = TableCell.Text(step, ActivityInfoCells.Id);
        Index = TableCell.Int(step, ActivityInfoCells.IdType) ?? 0;
        actType = TableCell.Int(step, ActivityInfoCells.Type1) ?? 0;
        CollectNumMax = TableCell.Int(step, ActivityInfoCells.Condition1) ?? 0;
        AwardList = TableCell.Text(step, ActivityInfoCells.Award);
        var have = GameData.instance?.GetCollectItemNumByType(actType) ?? 0;

        foreach (var cell in ItemList) cell.GameObject.SetActive(false);
        var entries = Economy.ItemList.Parse(AwardList, World.Log);
        for (var k = 0; k < entries.Count && k < ItemList.Count; k++)
        {
            if (entries[k] is not { } e) continue;
            ItemList[k].GameObject.SetActive(true);
            ItemList[k].Init(e.Id, e.Id >= 0 && e.Id < res.Length ? res[e.Id] : null, e.Count);
        }

        if (entries.Count > ItemList.Count) World.Log.Warning($"CollectItemControl: step {Index} of '{ActName}' has {entries.Count} awards for {ItemList.Count} cells; the rest are not shown.");
        if (NeedNumText.IsAlive()) NeedNumText!.Value = have.ToString(CultureInfo.InvariantCulture) + "/" + CollectNumMax.ToString(CultureInfo.InvariantCulture);
        if (NeedNumText2.IsAlive()) NeedNumText2!.Value = CollectNumMax.ToString(CultureInfo.InvariantCulture);
        ShowButtons(have);
    }

    private void ShowButtons(int have)
    {
        var reached = have >= CollectNumMax;
        var claimed = IsClaimed;
        OpenBtn?.SetActive(reached && !claimed);
        IsGetBtn?.SetActive(reached && claimed);
        CloseBtn?.SetActive(!reached);
    }

    /// <summary>0 the unreached mark, 1 the current step's, 2 the reached one; any other value changes nothing.</summary>
    public void ShowCurIcon(int type)
    {
        if (type is < NotAchieved or > Achieved) return;
        NotAchievedObj?.SetActive(type == NotAchieved);
        CurAchievedObj?.SetActive(type == Current);
        AchievedObj?.SetActive(type == Achieved);
    }

    public void SetBar(float fill)
    {
        if (Bar.IsAlive()) Bar!.FillAmount = fill;
    }

    /// <summary>
    /// The claim button: the map shows and grants the award and the step is marked claimed, as one
    /// payment, so a game killed at any moment has both or neither. A claim the map cannot grant now
    /// (a reward window already open, no map) is refused and the button stays; a step already
    /// claimed grants nothing again.
    /// </summary>
    public void GetAwardQuest()
    {
        var have = GameData.instance?.GetCollectItemNumByType(actType) ?? 0;
        if (IsClaimed || have < CollectNumMax)
        {
            ShowButtons(have);
            return;
        }

        var map = IMapView.Current;
        var granted = false;
        if (map is not null)
        {
            GrantJournal.Of(World).Pay("the collect step " + ClaimKey, () =>
            {
                granted = map.ActivityCollectAward(AwardList);
                if (granted) World.Prefs.SetInt(ClaimKey, 1);
            });
        }

        if (!granted)
        {
            World.Log.Info($"CollectItemControl: step {Index} of '{ActName}' cannot be granted now; it stays to claim.");
            return;
        }

        ShowButtons(have);
        map!.updateActivityIconList();
    }
}
