using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The icon-and-amount cell every reward list is drawn with: the icon by item id, the amount as the
/// item reads (coins bare, lives and boosters "x3", infinite lives "2H" or "30min").
/// </summary>
public sealed class StarAwardItemControl : Behaviour
{
    public Image? icon;

    public Text? num;

    /// <summary>The lives icon.</summary>
    public Sprite? LifeSprites;

    /// <summary>The icons by item id, 0 to 13 (the lives entry is never shown).</summary>
    public Sprite?[] ItemSprites = new Sprite?[14];

    public GameObject? bg;

    public GameObject? effect;

    /// <summary>The trail the reward window switches on while the cell flies to its package.</summary>
    public GameObject? TuoWei;

    public void SetInfo(int _id, int _num, bool showBg, bool showEffect) => Fill(_id, _num, showBg, showEffect, xCoins: false);

    /// <summary>As <see cref="SetInfo"/>, with coins read "x250".</summary>
    public void SetInfoX(int _id, int _num, bool showBg, bool showEffect) => Fill(_id, _num, showBg, showEffect, xCoins: true);

    /// <summary>The amount text of an item: see the class summary.</summary>
    public static string AmountText(int id, int count, bool xCoins)
    {
        var n = count.ToString(CultureInfo.InvariantCulture);
        return id switch
        {
            (int)ITEM_ID.Gold => xCoins ? "x" + n : n,
            (int)ITEM_ID.LifeInfinite1 or (int)ITEM_ID.LifeInfinite2 => n + "H",
            (int)ITEM_ID.LifeInfinite3 => n + "min",
            _ => "x" + n,
        };
    }

    private void Fill(int id, int count, bool showBg, bool showEffect, bool xCoins)
    {
        if (icon.IsAlive())
        {
            var sprite = id == (int)ITEM_ID.Life ? LifeSprites : id >= 0 && id < ItemSprites.Length ? ItemSprites[id] : null;
            if (sprite is not null) icon!.Sprite = sprite;
            else World.Log.Warning($"StarAwardItemControl: no icon for item {id}.");
        }

        if (num.IsAlive()) num!.Value = AmountText(id, count, xCoins);
        bg?.SetActive(showBg);
        if (showEffect) effect?.SetActive(true);
    }
}
