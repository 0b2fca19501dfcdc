using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

/// <summary>
/// The idle hint of a <see cref="GameManager"/>: the wait on a still board before the hand points
/// at a move, the move it holds, the gates that keep it away (a move under way, the tutorial's own
/// hand), and the level-test bot's quicker wait and swipe. Its routines are started on the manager.
/// </summary>
internal sealed class IdleHint(GameManager gm) : ICopiedOnClone
{
    private readonly GameManager _gm = gm;

    /// <summary>Set once a move has ended: the idle hint may count down.</summary>
    public bool allowHint;

    /// <summary>Set while a tutorial shows its own hand: the idle hint waits.</summary>
    public bool HintHandShowBoo;

    /// <summary>Seconds left before the idle hint shows.</summary>
    public float hintDelay = 5;

    /// <summary>A level-test run: a short wait, and the bot swipes the hinted move.</summary>
    public bool testMode;

    public float testModeHintDelay = 1;

    /// <summary>The move the hand last pointed at, shown again until a move is made.</summary>
    public Match TempHint;

    // A copied manager gets a hint of its own, working on the copy, with its wait as it stood.
    public object CopyFor(CloneMap map) => new IdleHint(map.Map(_gm))
    {
        allowHint = allowHint,
        HintHandShowBoo = HintHandShowBoo,
        hintDelay = hintDelay,
        testMode = testMode,
        testModeHintDelay = testModeHintDelay,
        TempHint = TempHint,
    };

    /// <summary>A level starts: a level-test run waits its short delay, a player the usual one.</summary>
    public void StartLevel()
    {
        var config = Configure.instance;
        if (config.IsAlive() && (config.AutoRunLevel || config.AutoRunLevelTestPass))
        {
            testMode = true;
            hintDelay = testModeHintDelay;
        }
        else
        {
            hintDelay = HintDelayReset();
        }
    }

    public float HintDelayReset()
    {
        if (testMode) return testModeHintDelay;
        var data = GameData.instance;
        return data is not null && data.openedLevel == 1 ? 3 : 5;
    }

    /// <summary>The frame's count down to the idle hint: only in play, on a still board after a move.</summary>
    public void Step(float dt)
    {
        if (_gm.GameMode != GameModes.Play || HintHandShowBoo) return;
        if (!allowHint || !_gm.IsLanded)
        {
            hintDelay = HintDelayReset();
            return;
        }

        hintDelay -= dt;
        if (hintDelay > 0) return;
        hintDelay = HintDelayReset();
        PoolManager.current?.GetPooledSelectJewelHide();
        _gm.StartRoutine(_gm.ShowHint());
    }

    public IEnumerator ShowHint()
    {
        var config = Configure.instance;
        if (config.IsAlive() && config.AutoRunLevelTestPass)
        {
            IBoardMoves.Current?.OnMove(false);
            _gm.AddStorm();
            yield break;
        }

        var hand = HintHand.current;
        if (TempHint.length > 0)
        {
            PointAt(hand, TempHint);
            yield break;
        }

        var level = _gm.level;
        if (level is null) yield break;
        var m = level.GetHintList();
        if (m.length == 0)
        {
            ReshuffleWithoutBooster();
            yield break;
        }

        if (testMode && _gm.IsLanded)
        {
            if (_gm.BotSwiping) yield break;
            PointAt(hand, m);
            yield return _gm.BotSwipe(m.jewels[0]!, m.jewels[1]!);
            yield break;
        }

        if (_gm.IsLanded)
        {
            PointAt(hand, m);
            TempHint = m;
        }

        yield return null;
    }

    private void PointAt(HintHand? hand, Match move)
    {
        if (_gm.HintHandObj.IsAlive()) _gm.HintHandObj.SetActive(true);
        hand?.ShowHint(move, true, false, false);
    }

    public IEnumerator ShowHintWait()
    {
        yield return null;
        while (!_gm.IsLanded) yield return Wait.Seconds(1);
        yield return _gm.ShowHint();
    }

    // The idle hint found no move: the board is dealt again without the banner and without
    // spending the player's refresh item, which only the booster itself spends.
    private void ReshuffleWithoutBooster()
    {
        TempHint.length = 0;
        _gm.GameRunning = false;
        _gm.AllowMove = false;
        _gm.IsLanded = false;
        _gm.StartRoutine(_gm.Spawn(false, false));
    }
}
