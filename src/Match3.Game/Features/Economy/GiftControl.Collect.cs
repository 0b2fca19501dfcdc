using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

// The collect button, the first frame and the closing flights.
public partial class GiftControl
{
    public const string MapSceneName = "MapScene", LevelEndWindowName = "LevelEndWindow(Clone)", ShopWinName = "ShopWin(Clone)";

    private bool closed;
    private bool flewOnClose;

    /// <summary>The end of an opening clip: the collect button acts, and the hand shows when asked.</summary>
    public void PlayAniEnd()
    {
        IsPlayAni = false;
        if (HandObj.IsAlive() && ShowHand) HandObj!.SetActive(true);
    }

    /// <summary>The collect button: grants an activity gift, leads into a scene when asked, then closes or flies the cells home.</summary>
    public void GetActivityGift()
    {
        // A closing window takes no second press.
        if (IsPlayAni || closed) return;
        SoundManager.current?.ButtonClickAudio();
        if (AwardList is not null) GrantActivity(AwardList);
        if (!string.IsNullOrEmpty(SceneName) && transition.IsAlive())
        {
            transition!.SetMapName(SceneName);
            PlayGame();
        }

        World.Find(ShopWinName)?.SendMessage("updateCoin2");
        if (IsOneGold > 0 || IsGoldAndLifeGet)
        {
            World.Find(MapSceneName)?.SendMessage("InitAddLifeOneWait");
            CloseOnce();
            return;
        }

        if (IsFlying) return;
        var flying = FlyingCells();
        if (flying.Count == 0 || !PackageObj.IsAlive())
        {
            // Nothing to fly home (or nowhere to fly): the button still closes the window.
            CloseOnce();
            return;
        }

        GiftBoxObj?.SetActive(false);
        ButtonObj?.SetActive(false);
        IsFlying = true;
        foreach (var cell in flying) StartRoutine(ShowGoToPackage(cell, PackageObj!));
    }

    // The shown cells, and the level gift's own cell when it shows.
    private List<GameObject> FlyingCells()
    {
        var cells = ItemList.Where(c => c.IsAlive() && c.ActiveInHierarchy).ToList();
        if (_StarAwardItem.IsAlive() && _StarAwardItem!.GameObject.ActiveInHierarchy) cells.Add(_StarAwardItem.GameObject);
        return cells;
    }

    /// <summary>An awarded begin booster is chosen for the next level; then the scene change starts.</summary>
    public void PlayGame()
    {
        if (GameData.instance is { } data)
        {
            switch (data.AwardItemId)
            {
                case (int)ITEM_ID.Item7: data.beginChooseOne = 1; break;
                case (int)ITEM_ID.Item8: data.beginChooseTwo = 1; break;
                case (int)ITEM_ID.Item9: data.beginChooseThree = 1; break;
            }
        }

        transition?.PerformTransition(null, "");
    }

    // The activity's award, granted now with the activity recorded as claimed, as one payment; then its icon goes.
    private void GrantActivity(TableRow activity)
    {
        AwardList = null;
        if (GameData.instance is not { } data) return;
        var entries = Economy.ItemList.Parse(TableCell.Text(activity, ActivityCells.Award), World.Log);
        var id = TableCell.Text(activity, ActivityCells.Id) ?? "";
        GrantJournal.Of(World).Pay("the activity gift " + id, () =>
        {
            data.SaveActivityIds(string.IsNullOrEmpty(data.activityIds) ? id : data.activityIds + ":" + id);
            foreach (var entry in entries)
            {
                if (entry is not { } e) continue;
                data.ItemsUpdate((ITEM_ID)e.Id, e.Count, 0);
                if (e.Id > 8 && entries.Count == 1) IsOneGold = e.Id;
            }
        });
        World.Find(MapSceneName)?.SendMessage("updateActivityIconList");
    }

    private void CloseOnce()
    {
        if (closed) return;
        closed = true;
        GetComponent<Popup>()?.Close();
    }

    // The first frame: a flight left over from before is over, and the package clears the map's banner.
    protected override void OnStart()
    {
        if (GameData.instance is { } data)
        {
            data.GoldAddWait = false;
            if (PackageObj.IsAlive())
            {
                var raised = data.IsShowBannerView && data.CurrentSence != "PlayNew";
                PackageObj!.Transform.LocalPosition = raised ? new Vector3(0, 150, 0) : Vector3.Zero;
            }
        }
    }

    // Closing (the collect button, a flight's end or the close control): the won coins or life fly on to their counter in the map or the result window.
    protected override void OnDisabled()
    {
        if (flewOnClose) return;
        flewOnClose = true;
        var from = ClosingFlightStart();
        var map = World.Find(MapSceneName);
        if (IsOneGold == (int)ITEM_ID.Gold || IsGoldGet)
        {
            if (map is not null) map.SendMessage("ShowGoldFlyEffect", from);
            else World.Find(LevelEndWindowName)?.SendMessage("ShowGoldFlyEffect", from);
        }
        else if (IsOneGold < (int)ITEM_ID.Life)
        {
            if (IsGoldAndLifeGet) map?.SendMessage("ShowGoldFlyEffect", from);
        }
        else
        {
            map?.SendMessage("ShowGoldFlyLiftEffect", from);
        }
    }

    // The recorded coin cell; a window that recorded none starts from its first shown cell.
    private Vector3 ClosingFlightStart()
    {
        if (IconPos != Vector3.Zero) return IconPos;
        var shown = ItemList.FirstOrDefault(c => c.IsAlive() && c.ActiveSelf);
        return shown?.Transform.Position ?? Transform.Position;
    }
}
