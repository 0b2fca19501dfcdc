using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Tutorial;
using Match3.Game.UiKit;

namespace Match3.Game.Pieces;

// The player's swap as the pieces play it.
public partial class Jewel
{
    private Routine? _swipeOne;

    /// <summary>Swaps with a neighbour when both are landed, active and free to move.</summary>
    public void Swipe(Jewel target)
    {
        ComboHitCounter = 0;
        if (!target.IsAlive() || !IsLanded || !target.IsLanded || !GameObject.ActiveInHierarchy || !target.GameObject.ActiveInHierarchy
            || !AllowMove || !target.AllowMove)
        {
            return;
        }

        AllowMove = false;
        target.AllowMove = false;
        StartRoutine(SwipeJewel(target, false));
    }

    /// <summary>Moves into an empty playable cell when landed, active and free to move.</summary>
    public void SwipeOne(DropLocation target)
    {
        ComboHitCounter = 0;
        if (!IsLanded || !GameObject.ActiveInHierarchy || !AllowMove) return;
        AllowMove = false;
        _swipeOne = StartRoutine(SwipeJewelOne(target, false));
    }

    private static void ReleaseTutorialPreview(GameManager gm)
    {
        var tutorial = HintManager.current;
        if (!tutorial.IsAlive() || tutorial.explodePreview == -1) return;
        gm.GameMode = GameModes.Paused;
        tutorial.explodePreview = -1;
        gm.GameMode = GameModes.Play;
    }

    /// <summary>
    /// The swap: both pieces glide to each other's place, exchange cells and wait; then the match
    /// search decides. A swap that makes a match (or lines up any run holding one of the two) is
    /// taken and resolved; any other swaps back, <paramref name="noMatch"/> marking the way back.
    /// Pairs of power-ups and orb swaps keep to the same road until their own effects exist.
    /// </summary>
    public IEnumerator SwipeJewel(Jewel target, bool noMatch)
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        HideTipes();
        target.HideTipes();
        var start = Transform.Position;
        var end = target.Transform.Position;
        var (ownColumn, ownRow) = (column, row);
        Transform.Position = start with { Z = noMatch ? 1 : 0 };
        target.Transform.Position = end with { Z = noMatch ? 0 : 1 };
        World.Tweens.Move(Transform, new Vector3(end.X, end.Y, Transform.Position.Z), gm.changeJewelTime).SetEase(Ease.OutQuint);
        World.Tweens.Move(target.Transform, new Vector3(start.X, start.Y, target.Transform.Position.Z), gm.changeJewelTime)
            .SetEase(noMatch ? Ease.OutBack : Ease.OutQuint);
        yield return Wait.Seconds(gm.changeJewelWaitTime + gm.changeJewelTime);

        World.Tweens.Kill(Transform);
        World.Tweens.Kill(target.Transform);
        Transform.LocalScale = Vector3.One;
        target.Transform.LocalScale = Vector3.One;
        Transform.Position = end with { Z = 0 };
        target.Transform.Position = start with { Z = 0 };
        (column, row) = (target.column, target.row);
        (target.column, target.row) = (ownColumn, ownRow);

        if (noMatch)
        {
            AllowMove = true;
            target.AllowMove = true;
            gm.OnJewelLand(this);
            yield return null;
            yield break;
        }

        var level = gm.getLevel();
        var m = level?.FindBestMatch(id, target.id) ?? default;
        if (IsSwapMatch(m, this, target))
        {
            ReleaseTutorialPreview(gm);
            AllowMove = true;
            target.AllowMove = true;
            IsLanded = true;
            target.IsLanded = true;
            gm.OnValidSwipe();
            gm.StartRoutine(gm.ProcessMatchWait2(m));
            yield break;
        }

        SoundManager.current?.PlayIncorrectMoveSound();
        StartRoutine(SwipeJewel(target, true));
    }

    private static bool IsSwapMatch(Match m, Jewel a, Jewel b)
    {
        if (m.length <= 0) return false;
        if (m.isHave) return true;
        for (var i = 0; i < m.length; i++)
        {
            var j = m.jewels[i];
            if (j is not null && j.GameObject.ActiveInHierarchy && (j.id == a.id || j.id == b.id)) return true;
        }

        return false;
    }

    /// <summary>The move into an empty cell, judged like a swap; without a match the piece goes back.</summary>
    public IEnumerator SwipeJewelOne(DropLocation target, bool noMatch)
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        HideTipes();
        var end = new Vector3(target.column, target.row, 0);
        var (ownColumn, ownRow) = (column, row);
        World.Tweens.Move(Transform, end, gm.changeJewelTime).SetEase(noMatch ? Ease.OutBack : Ease.OutQuint);
        yield return Wait.Seconds(gm.changeJewelWaitTime + gm.changeJewelTime);
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.Position = end;
        (column, row) = (target.column, target.row);
        if (noMatch)
        {
            AllowMove = true;
            gm.OnJewelLand(this);
            yield return null;
            yield break;
        }

        var m = gm.getLevel()?.FindBestMatch(id, "") ?? default;
        if (m.length > 0 && (m.isHave || ContainsActive(m, id)))
        {
            ReleaseTutorialPreview(gm);
            AllowMove = true;
            IsLanded = true;
            gm.OnValidSwipe();
            gm.StartRoutine(gm.ProcessMatchWait2(m));
            yield break;
        }

        SoundManager.current?.PlayIncorrectMoveSound();
        _swipeOne = StartRoutine(SwipeJewelOne(new DropLocation(ownColumn, ownRow, ""), true));
    }

    private static bool ContainsActive(Match m, string pieceId)
    {
        for (var i = 0; i < m.length; i++)
        {
            var j = m.jewels[i];
            if (j is not null && j.GameObject.ActiveInHierarchy && j.id == pieceId) return true;
        }

        return false;
    }
}
