/*
 * Plays levels in the headless game and reads the play counters of SessionManager.current
 * afterwards. Each test gets its running game from Start, then either stops there, loses the level
 * or buys moves on the offer. The session is read last, once the step that should change a counter
 * has run.
 */
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Tests.Scenes;
using static Match3.Game.Tests.Scenes.FixedBoard;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Online.Statistics;

/// <summary>The play statistics as the game keeps them: a level start, a failed level and moves bought on the out-of-moves offer.</summary>
public sealed class StatisticsCallersTests
{
    private static readonly string BuyButton = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/Options/Buy";

    [Fact]
    public void A_level_start_counts_a_play_of_the_session_and_of_all_time()
    {
        using var h = Start(14, 14);
        var session = SessionManager.current!;
        Assert.Equal((1, 1), (session.SessionLevelPlays, session.LifetimeLevelPlays));
        Assert.Equal(1, h.World.Prefs.GetInt(SessionManager.TotalLevelPlaysKey));
    }

    [Fact]
    public void The_failure_board_counts_a_failed_level()
    {
        using var h = Start(12, 12, maxMoves: 1, goals: "blue 200");
        Lose(h);
        var session = SessionManager.current!;
        Assert.Equal((12, 1), (session.LastLevel, session.LastLevelLoses));
    }

    [Fact]
    public void Moves_bought_on_the_out_of_moves_offer_are_counted_until_the_next_scene()
    {
        using var h = Start(30, 30, maxMoves: 1, goals: "blue 200");
        GameData.instance!.SavePlayerCoin(500);
        // With one move allowed and 200 blue to collect, this single swipe uses up the moves and
        // leaves the goal unmet, which brings up the offer. The window takes some frames to
        // appear, hence the wait before Buy is pressed.
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.World.Find(Configure.LoadingBoardWindowName) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        h.Game.PressButton(BuyButton);
        h.Game.Run(0.2f);
        Assert.Equal(1, SessionManager.current!.ExtraMovesBought);
    }
}
