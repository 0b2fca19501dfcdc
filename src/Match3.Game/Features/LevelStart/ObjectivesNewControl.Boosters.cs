using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelStart;

// The three begin boosters: their cells, the on and off taps, and the booster shop for one not owned.
public partial class ObjectivesNewControl
{
    /// <summary>The booster shop's name while it is open, and the call that shows it a booster.</summary>
    public const string ShopName = "ShopProp(Clone)", ShopItemMessage = "UpdateItemIcon";

    /// <summary>The canvas the booster shop opens on.</summary>
    public const string ShopCanvasName = "CanvasH";

    /// <summary>The inventory item of slot 0; slots 1 and 2 follow it.</summary>
    public const int FirstBoosterItem = (int)ITEM_ID.Item7;

    public void ChooseItem1Click() => ChooseItemClick(0);

    public void ChooseItem2Click() => ChooseItemClick(1);

    public void ChooseItem3Click() => ChooseItemClick(2);

    /// <summary>The count the player owns of slot <paramref name="index"/>'s booster; 0 for any other index.</summary>
    public static int OwnedCount(GameData? data, int index) => data is null ? 0 : index switch
    {
        0 => data.GetBeginChooseOne(),
        1 => data.GetBeginChooseTwo(),
        2 => data.GetBeginChooseThree(),
        _ => 0,
    };

    /// <summary>Refreshes the three booster cells from the counts owned; a slot switched on keeps a blank count.</summary>
    public void updateItems()
    {
        var data = GameData.instance;
        for (var i = 0; i < SlotCount; i++)
        {
            if (ChooseItemIcon[i].IsAlive() && i < ChooseItemIconRes.Count) ChooseItemIcon[i]!.SpriteKey = ChooseItemIconRes[i];
            var count = OwnedCount(data, i);
            if (ChooseItemText[i].IsAlive()) ChooseItemText[i]!.Value = ChooseItemBool[i] ? "" : count.ToString(CultureInfo.InvariantCulture);
            SetShown(ChooseItemAddPic[i], count <= 0);
        }

        if (level is { TimeLimit: > 0 })
        {
            foreach (var mark in starToGold) SetShown(mark, true);
        }
    }

    /// <summary>Switches slot <paramref name="index"/> on or off; with none owned, the booster shop opens on it instead.</summary>
    public void ChooseItemClick(int index)
    {
        // Once Play is pressed the choice is handed over: a tap (or a tutorial's call) changes nothing.
        if (IsStarting) return;
        SoundManager.current?.ButtonClickChooseItemAudio();
        var count = OwnedCount(GameData.instance, index);
        if (count <= 0)
        {
            ShopPropButtonClick(index + FirstBoosterItem);
            return;
        }

        if (ChooseItemText[index].IsAlive()) ChooseItemText[index]!.Value = count.ToString(CultureInfo.InvariantCulture);
        var on = !ChooseItemBool[index];
        ChooseItemBool[index] = on;
        SetShown(ChooseItemOkPic[index], on);
        SetShown(ChooseItemNumPic[index], !on);
        if (ChooseItemBgPic[index].IsAlive()) ChooseItemBgPic[index]!.Enabled = !on;
        if (on && ChooseItemText[index].IsAlive()) ChooseItemText[index]!.Value = "";
    }

    /// <summary>
    /// Opens the booster shop on item <paramref name="boosterId"/>, or switches an open one to it.
    /// Without the shop's template the request is recorded and nothing else shows.
    /// </summary>
    public void ShopPropButtonClick(int boosterId)
    {
        if (World.Find(ShopName) is null)
        {
            var path = Configure.ShopProp();
            if (shoppropPopup.IsAlive() && !shoppropPopup.windowTemplate.IsAlive() && World.Resources.IsTemplate(path))
            {
                shoppropPopup.windowTemplate = World.Resources.LoadTemplate(path);
            }

            if (!shoppropPopup.IsAlive() || !shoppropPopup.windowTemplate.IsAlive())
            {
                WindowRequests.Of(World).Record(path, "the booster shop has no template in this build");
                return;
            }

            // Off the play and map scenes there is no "CanvasH": the shop goes where this window is.
            var canvas = World.Find(ShopCanvasName) is not null ? ShopCanvasName : Transform.Parent?.GameObject.Name ?? ShopCanvasName;
            shoppropPopup.OpenPopup(false, canvas, false);
        }

        World.Find(ShopName)?.SendMessage(ShopItemMessage, boosterId);
    }
}
