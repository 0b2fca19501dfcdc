using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The shared reward window "UI/LevelMap/Gift/Gift" ("Gift(Clone)"): it shows an item list in its
/// cells, grants it through the player data when asked, and flies the won items to their counters.
/// Exactly one fill is called by the opener right after it opened the window.
/// </summary>
public partial class GiftControl : Behaviour
{
    public const string WindowName = "Gift(Clone)";

    /// <summary>The item cells in display order, each with a <see cref="StarAwardItemControl"/>.</summary>
    public List<GameObject> ItemList = [];

    public GameObject? PackageObj;
    public GameObject? GiftBoxObj;
    public GameObject? ButtonObj;
    public GameObject? HandObj;
    public bool ShowHand;
    public LegacyAnimation? Ani;
    public LocalizationText? InfoText;
    public StarAwardItemControl? _StarAwardItem;
    public Image? HardLevelBox;
    public Image? HardLevelBoxOpen;
    public Sprite?[] HardLevelBoxRes = [];
    public Sprite?[] HardLevelBoxOpenRes = [];
    public SceneTransition? transition;

    /// <summary>The levels of the level gift: the map's gift levels (its markers and its automatic opens use the same list).</summary>
    public int[] ItemOpenLevel = [7, 10, 14, 18, 22, 24, 28];
    public int[] ItemIdList = new int[7];
    public int[] ItemNumList = new int[7];

    public float PlayPackageMusic = 0.5f;
    public string SceneName = "";
    public TableRow? AwardList;
    public bool IsPlayAni = true;
    public int IsOneGold;
    public bool IsGoldGet;
    public bool IsGoldAndLifeGet;
    public Vector3 IconPos;
    public bool IsFlying;
}
