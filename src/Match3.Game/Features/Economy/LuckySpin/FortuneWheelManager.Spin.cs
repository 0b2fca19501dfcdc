using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.LuckySpin;

// The spin: the button, the roll and its commitment, the turn, and the prize.
public sealed partial class FortuneWheelManager
{
    public const string ListClip = "LuckySpinPopup_Itemlist_1A", BigListClip = "LuckySpinPopup_Itemlist_2A";

    /// <summary>The whoosh as the wheel sets off, and the tick of each sector passing the pointer.</summary>
    public const string SpinSound = "Sound/WheelSpin", TickSound = "Sound/WheelTick";

    /// <summary>Seconds the coin label waits before it counts a prize's coins up; lives wait for their flight.</summary>
    public const float CoinLabelWait = 1.5f;

    private int _lastTickSector;

    /// <summary>The spin button: the free spin turns at once; the video spin waits for the video's reward.</summary>
    public void StopButtonClick()
    {
        if (IsSpinning || _videoAskedAt is not null) return;
        HideAllButton();
        Show(NextTurnTimerWrapper, true);
        if (LevelAwardOpen)
        {
            SetKey(garyBtnText, FreeSpinKey);
            SetTimerText("");
            TurnWheel(true);
            return;
        }

        switch (Count)
        {
            case 0:
                SetKey(garyBtnText, FreeSpinKey);
                SetTimerText("");
                TurnWheel(false);
                break;
            case 1:
                SetKey(garyBtnText, VideoSpinKey);
                SetTimerText("");
                if (IMapView.Current is null) break;
                if (GameData.instance is { } data) data.VideoRequestType = VideoTag;
                _videoAskedAt = World.Time.Time;
                RewardedVideos.Of(World)?.ShowVideoFast();
                break;
        }
    }

    /// <summary>
    /// The rotator's pay-out of the video spin: the wheel turns, once per video and only while the
    /// video spin is open, or while this window's video was playing as a new day began (the spin
    /// then counts on the new day).
    /// </summary>
    public void AdMobVideoBack()
    {
        var asked = _videoAskedAt is not null;
        _videoAskedAt = null;
        if (IsSpinning || !(Count == 1 || (asked && Count == 0)))
        {
            World.Log.Info($"LuckySpin: a video reward arrived with {Count} spins taken today{(IsSpinning ? " during a spin" : "")}; it turns nothing.");
            return;
        }

        HideAllButton();
        Show(NextTurnTimerWrapper, true);
        SetKey(garyBtnText, VideoSpinKey);
        SetTimerText("");
        TurnWheel(false);
    }

    /// <summary>
    /// Rolls the sector and starts the turn. The spin counts from here: the day's count rises and
    /// the rolled prize is stored as pending before the wheel moves, so closing the window cannot
    /// undo a roll.
    /// </summary>
    public void TurnWheel(bool isFree)
    {
        _ = isFree;
        if (IsSpinning) return;
        _currentLerpRotationTime = 0;
        _sectorsAngles = [.. LuckySpinRules.SectorAngles];
        var roll = LuckySpinRandom.Of(World).Range(0, LuckySpinRules.RollRange);
        var index = LuckySpinRules.SectorFor(roll, targetList);
        _finalAngle = LuckySpinRules.FinalAngle(index, fullTurnovers);
        Commit(targetList[index]);
        _isStarted = true;
        _isEnd = false;
        _previousCoinsAmount = _currentCoinsAmount;
        _lastTickSector = TickSector(_startAngle);
        SoundManager.current?.PlaySound(SpinSound);
    }

    // The roll is on disk before the wheel moves: the day's count, its day and the prize, in one
    // save. A spin counts on the day it turns, so a day that has begun since the window last looked
    // starts its count afresh here, and the day written is never one before the day stored.
    private void Commit(TableRow? row)
    {
        if (row is null)
        {
            World.Log.Warning("LuckySpin: the rolled sector has no table row; the spin pays nothing and is not counted.");
            return;
        }

        if (LevelAwardOpen)
        {
            CommitLevelAward(row);
            return;
        }

        if (DayKey.IsNewDay(LuckySpinStore.ReadDay(World), PlayerClock.Of(World).Now)) Count = 0;
        Count += 1;
        var day = LuckySpinStore.CommitRoll(World, Count, new PendingPrize(row.Int(LuckySpinCells.Id), row.Text(LuckySpinCells.ItemList)));
        if (Configure.instance is { } config) config.LastLuckySpin = day;
        _committed = true;
        CheckDay();
    }

    protected override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        _currentLerpRotationTime += dt;
        Countdown();
        Turn();
        Recheck(dt);
    }

    private void Countdown()
    {
        if (CanGet && !NoSpinLeft) return;
        (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = Parts(PlayerClock.Of(World).Until(_nextFreeTurnTime));
        if (_timerRemainingHours <= 0 && _timerRemainingMinutes <= 0 && _timerRemainingSeconds <= 0)
        {
            CanGet = true;
            SetTimerText(ZeroCountdown);
            getUpdate();
            return;
        }

        // The countdown takes the timer panel only between spins; a turning wheel keeps its label,
        // and a level's award spin keeps its button.
        if (!NoSpinLeft || IsSpinning || LevelAwardOpen) return;
        if (GetAwardObj.IsAlive() && GetAwardObj!.ActiveInHierarchy)
        {
            Show(NextTurnTimerWrapper, false);
            Show(GetButton, true);
        }
        else
        {
            Show(StopButton, false);
            Show(GetButton, false);
            SetTimerText(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds));
        }
    }

    private void Turn()
    {
        if (!IsSpinning) return;
        if (_currentLerpRotationTime <= LuckySpinRules.SpinSeconds)
        {
            var angle = LuckySpinRules.AngleAt(_startAngle, _finalAngle, _currentLerpRotationTime);
            if (Circle.IsAlive()) Circle!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            var sector = TickSector(angle);
            if (sector != _lastTickSector)
            {
                _lastTickSector = sector;
                SoundManager.current?.PlaySound(TickSound);
            }

            return;
        }

        Clear(garyBtnText);
        _isEnd = true;
        _currentLerpRotationTime = LuckySpinRules.SpinSeconds;
        _startAngle = LuckySpinRules.RestAngle(_finalAngle);
        GiveAwardByAngle();
    }

    // Sector boundaries lie halfway between two sectors' angles.
    private static int TickSector(float angle) => (int)MathF.Floor((angle + 22.5f) / 45f);

    // Between spins the buttons are looked at again now and then: a video may have loaded, or a
    // video spin may have ended without its reward and left every button hidden.
    private void Recheck(float dt)
    {
        if (IsSpinning || IsFlying || NoSpinLeft || (GetButton.IsAlive() && GetButton!.ActiveInHierarchy) || (GetAwardObj.IsAlive() && GetAwardObj!.ActiveInHierarchy))
        {
            _recheckGathered = 0;
            return;
        }

        _recheckGathered += dt;
        if (_recheckGathered < RecheckSeconds) return;
        _recheckGathered = 0;
        if (_videoAskedAt is { } asked)
        {
            if (World.Time.Time - asked < VideoWaitSeconds) return;
            World.Log.Info("LuckySpin: the video spin's reward did not come; the buttons are offered again.");
            _videoAskedAt = null;
        }

        ButtonState();
    }

    /// <summary>The prize of the sector the wheel rests on, paid from the stored pending prize.</summary>
    public void GiveAwardByAngle()
    {
        var slot = LuckySpinRules.SlotAt(_startAngle);
        targetChoose = slot >= 0 ? targetList[slot] : null;
        if (targetChoose is null || !_committed) return;
        _committed = false;
        PayPending(show: true);
    }

    // Grants the stored prize, if one waits, with its leaving the store as one grant; then, in a
    // window that shows it, shows it by its icon id (coins and lives fly to the bars, others fill
    // the cells). What shows is on disk already.
    private void PayPending(bool show)
    {
        if (LuckySpinStore.PayPending(World, prize => Grant(prize, show)) is { } paid && show) ShowPrize(paid);
    }

    private void Grant(PendingPrize prize, bool show)
    {
        foreach (var item in Economy.ItemList.Parse(prize.ItemList, World.Log))
        {
            if (item is not { } entry) continue;
            var wait = !show ? 0 : entry.Id is >= (int)ITEM_ID.Life and <= (int)ITEM_ID.LifeInfinite3 ? Inventory.WaitUntilCleared : CoinLabelWait;
            GameData.instance?.ItemsUpdate((ITEM_ID)entry.Id, entry.Count, wait);
        }
    }

    private void ShowPrize(PendingPrize prize)
    {
        var row = prize.Id >= 1 && prize.Id <= LuckySpinRules.Sectors ? targetList[prize.Id - 1] : null;
        var iconId = row?.Int(LuckySpinCells.IconId) ?? -1;
        var map = IMapView.Current;
        if (AwardAni.IsAlive())
        {
            if (iconId == (int)ITEM_ID.Gold)
            {
                if (map is not null) StartRoutine(ShowShootingEffectWait(CoinIcon, map.TopsGold, 0));
                Show(GetAwardObj, false);
                SoundManager.current?.CoinAddAudio();
            }
            else if (iconId is >= (int)ITEM_ID.Life and <= (int)ITEM_ID.LifeInfinite3)
            {
                if (map is not null) StartRoutine(map.ShowShootingEffect(CoinIcon, map.TopsLife, 1, 0));
                Show(GetAwardObj, false);
            }
            else
            {
                Show(GetAwardObj, true);
                AwardAni!.Play(iconId == BigPrizeIcon ? BigListClip : ListClip);
                SoundManager.current?.CoinPayAudio();
            }
        }

        InitIcon();
        var entries = Economy.ItemList.Parse(prize.ItemList);
        CentreCells(Math.Min(entries.Count, ItemList.Length));
        for (var i = 0; i < entries.Count && i < ItemList.Length; i++)
        {
            if (entries[i] is { } entry && ItemList[i].IsAlive()) ShowCell(ItemList[i]!, entry);
        }

        GiftType = iconId;
        ShowGetButton();
    }

    /// <summary>The icon id whose prize shows with the bigger clip.</summary>
    public const int BigPrizeIcon = 14;

    /// <summary>The distance between two prize cells' centres, in the panel's units.</summary>
    public float CellPitch = 165;

    // The cells a prize uses sit centred in the panel, however many it uses.
    private void CentreCells(int used)
    {
        for (var i = 0; i < used; i++)
        {
            if (ItemList[i].IsAlive() && ItemList[i]!.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2((i - (used - 1) / 2f) * CellPitch, 0);
        }
    }

    private void ShowCell(GameObject cell, ItemEntry entry)
    {
        cell.SetActive(true);
        if (cell.GetComponent<ItemLuckyControl>() is not { } control) return;
        if (control.Icon.IsAlive() && entry.Id >= 0 && entry.Id < awardImage.Count && awardImage[entry.Id] is { } sprite) control.Icon!.Sprite = sprite;
        if (control.Num.IsAlive()) control.Num!.Value = entry.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After a prize: coins and lives return the buttons at once; other prizes wait for the collect.</summary>
    public void ShowGetButton()
    {
        if (GiftType is >= (int)ITEM_ID.Gold and <= (int)ITEM_ID.LifeInfinite3)
        {
            GetButtonClick(true);
            return;
        }

        if (GameData.instance is { } data) data.GoldAddWait = false;
        Show(GetButton, true);
        Show(StopButton, false);
        Show(NextTurnTimerWrapper, false);
    }

    /// <summary>Five coins (or lives) from <paramref name="one"/> to <paramref name="two"/>, a tenth of a second apart, on this window's runner.</summary>
    public IEnumerator ShowShootingEffectWait(GameObject? one, GameObject? two, int type)
    {
        for (var number = 0; number < 5; number++)
        {
            if (IMapView.Current is { } map) StartRoutine(map.ShowShootingEffect(one, two, type, number));
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.NextFrame;
    }
}
