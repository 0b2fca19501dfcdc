using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map.HardLevels;

// The advance after a first stage win, and the box button.
public sealed partial class HardLevelControl
{
    public const float RoadFillSeconds = 1, HeadMoveSeconds = 1, NextStageWait = 0.5f;
    public const string TakeLine = "手动领取宝箱", RefuseLine = "不符合领取条件 ";

    /// <summary>Whether the advance is running.</summary>
    public bool Advancing { get; private set; }

    /// <summary>The advance from stage <paramref name="index"/> (from 0), just won for the first time.</summary>
    public IEnumerator RoadMove(int index)
    {
        Advancing = true;
        index = Math.Clamp(index, 0, HardLevelStages.Count - 1);
        var ghost = GhostPic.ElementAtOrDefault(index);
        var sound = SoundManager.current;
        switch (index)
        {
            case 0:
                PlayDeath(ghost, GhostDeath1);
                sound?.PlayGhost1DestroySound();
                break;
            case 1:
                PlayDeath(ghost, GhostDeath);
                sound?.PlayGhost2DestroySound();
                break;
            default:
                PlayDeath(ghost, GhostDeath);
                sound?.PlayGhost3DestroySound();
                break;
        }

        yield return Wait.Seconds(index < DeadTime.Length ? DeadTime[index] : 1);
        ghost?.SetActive(false);

        var road = RoadPic.ElementAtOrDefault(index);
        var fill = road.IsAlive() ? road!.GetComponent<Image>() : null;
        road?.SetActive(true);
        var next = index + 1;
        if (next < HardLevelStages.Count && HeadPic.IsAlive() && LevelBtnList.ElementAtOrDefault(next) is { } nextButton && nextButton.IsAlive())
        {
            World.Tweens.Move(HeadPic!.Transform, nextButton.Transform.Position, HeadMoveSeconds);
        }

        var timer = 0f;
        if (fill is not null) fill.FillAmount = 0;
        yield return null;
        while (true)
        {
            timer += World.Time.DeltaTime;
            if (timer >= RoadFillSeconds) break;
            if (fill is not null) fill.FillAmount = timer / RoadFillSeconds;
            yield return null;
        }

        if (fill is not null) fill.FillAmount = 1;
        if (next >= HardLevelStages.Count)
        {
            Advancing = false;
            if (hardLevel is not null) GameData.instance?.UpdateHardLevelIsGet(hardLevel.id);
            yield break;
        }

        HeadStage = next;
        if (OpenEffect.IsAlive() && LevelBtnList.ElementAtOrDefault(next) is { } opened && opened.IsAlive())
        {
            OpenEffect!.Transform.Position = opened.Transform.Position;
            OpenEffect.SetActive(true);
        }

        StagePicture(next, 1);
        PlaceOn(HeadPicDi, next);
        HeadPicDi?.SetActive(true);
        yield return Wait.Seconds(NextStageWait);
        Advancing = false;
        LevelBtnList.ElementAtOrDefault(next)?.GetComponent<HardLevelButtonControl>()?.OpenLevelWin();
    }

    /// <summary>
    /// The box button: a box whose third stage has stars but is not marked taken is marked so and
    /// shown. Its award was paid with the third stage's first win; older saves could hold that win
    /// without the mark, so nothing is paid here. Any other box only writes its line.
    /// </summary>
    public void GetGiftBtn()
    {
        if (hardLevel is not { } group || GameData.instance is not { } data) return;
        if (HardLevelGroupState.StageWon(group, 2) && group.isGet == 0)
        {
            World.Log.Info(TakeLine);
            data.UpdateHardLevelIsGet(group.id);
            GiftBox.ElementAtOrDefault(0)?.SetActive(false);
            GiftBox.ElementAtOrDefault(1)?.SetActive(true);
            GiftBox.ElementAtOrDefault(2)?.SetActive(false);
            return;
        }

        World.Log.Info(RefuseLine + string.Concat(group.star) + group.isGet);
    }
}
