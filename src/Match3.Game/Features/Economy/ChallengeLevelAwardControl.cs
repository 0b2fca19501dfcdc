using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map's challenge-award preview on "ChallengeLevelAwardShow": a small panel beside a hard
/// level's award icon listing what the challenge pays. Shown and hidden, never created by a tap.
/// </summary>
public sealed class ChallengeLevelAwardControl : Behaviour
{
    public const string ObjectName = "ChallengeLevelAwardShow";

    /// <summary>The column of a challenge-award row that holds its item list.</summary>
    public const int AwardColumn = 2;

    public GameObject? ShowItem;
    public GameObject? CloseBtn;
    public List<GameObject> ItemList = [];
    public List<Image> ItemImage = [];
    public List<Text> ItemText = [];
    public Sprite?[] ItemSprite = [];
    public bool IsShow;

    /// <summary>The template's picture of an unnamed award, hidden once a row names the items.</summary>
    public GameObject? Surprise;

    /// <summary>Development switch: the next frame forgets the last granted challenge award.</summary>
    public bool CleanData;

    /// <summary>Shows the panel with the award of <paramref name="level"/>; without an award row it keeps its template content.</summary>
    public void init(int level)
    {
        Show();
        if (GameData.instance?.GetChallengeLevelAward(level) is not { } row) return;
        Surprise?.SetActive(false);
        for (var k = 0; k < 4 && k < ItemList.Count; k++)
        {
            if (ItemList[k].IsAlive()) ItemList[k].SetActive(false);
        }

        var entries = ItemList.Count == 0 ? [] : Economy.ItemList.Parse(TableCell.Text(row, AwardColumn), World.Log);
        for (var k = 0; k < entries.Count; k++)
        {
            if (entries[k] is not { } entry) continue;
            if (k < ItemList.Count && ItemList[k].IsAlive()) ItemList[k].SetActive(true);
            if (k < ItemImage.Count && ItemImage[k].IsAlive() && entry.Id >= 0 && entry.Id < ItemSprite.Length && ItemSprite[entry.Id] is { } sprite) ItemImage[k].Sprite = sprite;
            if (k < ItemText.Count && ItemText[k].IsAlive()) ItemText[k].Value = entry.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Show()
    {
        IsShow = true;
        ShowItem?.SetActive(true);
        CloseBtn?.SetActive(true);
    }

    public void Hide()
    {
        IsShow = false;
        ShowItem?.SetActive(false);
        CloseBtn?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!CleanData) return;
        CleanData = false;
        World.Prefs.SetInt(Configure.string_challengeawardid, 0);
    }
}
