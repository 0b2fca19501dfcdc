using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.Welfare;

/// <summary>The treasure preview: the item of the pending video award in its first cell.</summary>
public sealed class TreasureControl : Behaviour
{
    /// <summary>The level that stands for the pending video award.</summary>
    public const int VideoAward = -1;

    public GameObject?[] ItemObj = new GameObject?[3];
    public Image?[] ItemIcon = new Image?[3];
    public Text?[] ItemNum = new Text?[3];

    /// <summary>The icons by item id.</summary>
    public Sprite?[] ItemSprite = new Sprite?[14];

    /// <summary>Fills the preview for the pending video award; other levels have no preview to show.</summary>
    public void init(int level)
    {
        // A level's challenge award has no list to preview: the window stays as it is.
        if (level != VideoAward || GameData.instance is not { } data) return;
        for (var k = 0; k < Math.Min(3, ItemObj.Length); k++) ItemObj[k]?.SetActive(false);
        var id = data.AwardItemId;
        if (ItemIcon.Length > 0 && ItemIcon[0].IsAlive() && id >= 0 && id < ItemSprite.Length && ItemSprite[id] is { } sprite) ItemIcon[0]!.Sprite = sprite;
        if (ItemNum.Length > 0 && ItemNum[0].IsAlive()) ItemNum[0]!.Value = data.AwardItemNum.ToString(CultureInfo.InvariantCulture);
        if (ItemObj.Length > 0) ItemObj[0]?.SetActive(true);
    }
}
