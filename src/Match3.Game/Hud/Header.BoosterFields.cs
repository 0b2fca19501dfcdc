using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.UiKit;

namespace Match3.Game.Hud;

// The booster bar's side of the header as its template, creation and tap test see it: its parts
// and the calls into it. The booster bar's own partial declares the same members with their whole
// behaviour; this file goes when that lands. Until then the bar is empty: the mask disarms, a
// booster name is not the bar's, and a tutorial lets no booster through.
public partial class Header
{
    public List<GameObject?> Boosters = new();
    public List<GameObject?> BoosterDigits = new();
    public List<GameObject?> BoosterNumObj = new();
    public List<GameObject?> BoosterLocks = new();
    public List<GameObject?> BoosterAdd = new();
    public List<GameObject?> BoosterChooseBg = new();
    public Text? singleAmount, rowAmount, columnAmount, rainbowAmount;
    public Text? ovenAmount;
    public Text? fiveMovesAmount;
    public GameObject? MaskBgObj;
    public LocalizationText? ItemInfo;
    public Image? ItemIcon;
    public GameObject? FreePic;

    /// <summary>Developer switch: the bar resets the booster counts while it is set.</summary>
    public bool CleanAllItemNum;

    public bool BoosterBarReady { get; private set; }

    public void SetUpBoosterBar() => BoosterBarReady = true;

    /// <summary>The bar's part of the tap test; true when the name was the bar's.</summary>
    public bool OnBoosterBarTap(string name, GameObject? hit)
    {
        if (name != "MaskBg") return false;
        CancelBoosters();
        return true;
    }

    public void TutorialBoosterTest(string name, GameObject? hit)
    {
    }

    public void CleanBoosterCounts() => CleanAllItemNum = false;

    // The booster shop's opener belongs to the match controller's window openers.
    private void RequestBoosterShop(int slot) => World.Log.Info($"Header: the booster shop is asked for (slot {slot}); its opener comes with the window openers.");
}
