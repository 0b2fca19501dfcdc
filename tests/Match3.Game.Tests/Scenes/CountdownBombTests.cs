/*
 * Plays small prepared boards through a scene harness and checks how countdown bombs lose a count
 * with each move, pause play for an offer at zero, then fail the level or are struck in time, and
 * return from their pool. The usual path is BombBoard to build the level, Bombs to reach the
 * pieces, Move to spend a turn and Settle to let the board finish before the count is read. Bombs
 * reads the static PoolManager.current, so a board has to be built first. The last tests look only
 * at the failure entry, the number, the colour pictures and the explosion effect.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.LevelEnd;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Countdown bombs counting the moves, failing the level at zero, defused by a hit, and reused from their pool.</summary>
public sealed class CountdownBombTests
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2. 'T' is a countdown bomb.
    private static readonly string[] OneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>
    /// The first string is row 7 and the last is row 0, so these bombs sit in the top corners (0,7)
    /// and (7,7), out of reach of the run in column 2.
    /// </summary>
    private static readonly string[] TwoBombs = ["T......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>
    /// The phase becomes the starting count of each 'T'. The goal of 200 blue is far beyond the
    /// three pieces a test move lines up, so the level is not won while a bomb is being watched.
    /// </summary>
    private static PlaySceneHarness BombBoard(string[] rows, int phase) =>
        BoardText.Play(rows, 9402, $"JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase {phase}", 1, new Dictionary<char, int> { ['T'] = 5 });

    /// <summary>
    /// The pool's list also holds pieces that are switched off, so it is narrowed to live ones
    /// active on the board. The result is a snapshot: a bomb dropped later is not in it.
    /// </summary>
    private static List<Bomb> Bombs(PlaySceneHarness h) =>
        [.. PoolManager.current!.GetBombList().Where(j => j.IsAlive() && j.GameObject.ActiveInHierarchy).Select(j => j.BombPref!)];

    // The same run in column 2 every move, away from the bombs.
    private static void Move(PlaySceneHarness h, int moveNumber)
    {
        // The previous move cleared this run, so the three blues are laid again before each swipe.
        // Moving (3,2) to (2,2) then completes rows 0 to 2 of column 2.
        Put(h, 2, 0, "blue");
        Put(h, 2, 1, "blue");
        Put(h, 3, 2, "blue");
        Swipe(h, 3, 2, 2, 2);
        // The number is the level's running total of moves, so calls must go 1, 2, 3 in order. The
        // wait ends when the move is counted, while pieces may still be falling.
        h.Game.RunUntil(() => h.Manager.UseStepNum == moveNumber, 3, $"move {moveNumber} taken");
    }

    /// <summary>
    /// Leaving Play ends the wait too, since a paused or failed board need not come to rest. A
    /// caller that needs play to be going on must check the mode itself.
    /// </summary>
    private static void Settle(PlaySceneHarness h) =>
        h.Game.RunUntil(() => h.Manager.GameMode != GameModes.Play || h.Manager.IsBoardStill, 20, "the board at rest");

    /// <summary>
    /// Reads the units digit only: a bomb at 12 gives the key of digit 2.
    /// </summary>
    private static string Shown(Bomb bomb) => bomb.TimeText!.Units!.SpriteKey!;

    // The player turns the bomb offer down once it is up: the bomb goes off.
    private static void Refuse(PlaySceneHarness h)
    {
        h.Game.RunUntil(() => BombOffer.IsOpen(h.World), 20, "the bomb offer");
        h.Game.PressButton($"Canvas/{BombOffer.WindowName}/Refuse");
    }

    /// <summary>
    /// Counts the explosions present at this moment. An effect removes itself after a short time,
    /// so a later count can be 0 although a bomb went off.
    /// </summary>
    private static int Explosions(PlaySceneHarness h) => h.World.Hierarchy.Roots.Count(t => t.GameObject.Name == "BombExplosion(Clone)");

    [Fact]
    public void A_bomb_of_phase_3_shows_2_after_the_first_move_and_at_zero_after_the_third_goes_off_and_fails_the_level_once()
    {
        using var h = BombBoard(OneBomb, 3);
        var bomb = Assert.Single(Bombs(h));
        var piece = bomb.GetComponent<Jewel>()!;
        Assert.Equal((3, "3", "Play/Bomb/digit_3"), (bomb.explosionDelay, bomb.TimeText!.text, Shown(bomb)));
        Assert.True(bomb.Sparkle!.ActiveInHierarchy);

        Move(h, 1);
        // The text drops as soon as the move is taken, while explosionDelay keeps its old value
        // until the board has settled. Reading the two at the wrong moment gives 2 and 3 for the
        // same bomb.
        Assert.Equal("2", bomb.TimeText.text);
        Assert.Equal(3, bomb.explosionDelay);
        Settle(h);
        Assert.Equal((2, "Play/Bomb/digit_2"), (bomb.explosionDelay, Shown(bomb)));

        Move(h, 2);
        Settle(h);
        Assert.Equal(1, bomb.explosionDelay);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);

        Move(h, 3);
        h.Game.RunUntil(() => bomb.explosionDelay == 0, 20, "the count at zero");
        // Zero does not fail the level by itself: the bomb is marked and play is paused until the
        // offer is answered.
        Assert.Equal((Bomb.AboutToGoOff, GameModes.Paused, "0"), (bomb.count_down, h.Manager.GameMode, bomb.TimeText.text));
        Refuse(h);

        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.MissionFailed, 1, "the bomb going off");
        Assert.True(piece.IsDestroyed);
        Assert.False(bomb.Sparkle.ActiveInHierarchy);
        Assert.Equal(1, Explosions(h));
        // The mode changes first and the failure is counted a little later, so 0 is expected here
        // and 1 after the next two seconds of play.
        Assert.Equal(0, h.Manager.MissionFailures);

        h.Game.Run(2);
        Assert.Equal(1, h.Manager.MissionFailures);
        Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.False(h.Manager.GameRunning);

        // Play has stopped: a swipe takes no move.
        var move = h.Level.GetHint();
        // A hint with fewer than two pieces offers no swipe to try, and the move count is then
        // checked without one.
        if (move.length >= 2) MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.Run(1);
        Assert.Equal(3, h.Manager.UseStepNum);
        Assert.Equal(1, h.Manager.MissionFailures);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // The sprites the frame draws near a cell, lowest first, as the client will draw them.
    private static List<string> DrawnAt(PlaySceneHarness h, int column, int row)
    {
        var items = new List<(int Layer, int Order, string Key)>();
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            // Keeps visible world sprites only; anything with an alpha of 0.05 or less counts as
            // not drawn.
            if (it.Kind != RenderItemKind.Sprite || it.Space != RenderSpace.World || it.SpriteKey is null || it.Color.A <= 0.05f) continue;
            // One cell is one world unit, so 0.45 takes in parts set slightly off centre but not
            // the neighbours. For column 7, a sprite at 7.2 is kept and one at 6.5 is not.
            if (MathF.Abs(it.Transform.Tx - column) < 0.45f && MathF.Abs(it.Transform.Ty - row) < 0.45f) items.Add((it.SortingLayer, it.SortingOrder, it.SpriteKey));
        }

        // The sort is stable, so sprites equal in layer and order keep the order of the snapshot.
        return [.. items.OrderBy(i => i.Layer).ThenBy(i => i.Order).Select(i => i.Key)];
    }

    [Fact]
    public void The_frame_draws_the_bomb_with_its_number_on_top_and_the_number_it_shows_after_a_move()
    {
        // A count of 12 needs both digits, and one move makes it 11, which changes the units
        // sprite from 2 to 1 and leaves the tens alone.
        using var h = BombBoard(OneBomb, 12);
        var bomb = Assert.Single(Bombs(h));
        var piece = bomb.GetComponent<Jewel>()!;
        var start = DrawnAt(h, piece.column, piece.row);
        var picture = start.FindIndex(k => k.StartsWith("Play/Bomb/bomb_", StringComparison.Ordinal));
        Assert.True(picture >= 0, string.Join(" ", start));
        // Whatever follows the bomb picture is drawn over it: dial, tens, then units. Sparkles are
        // left out because their place among these is not what is checked.
        Assert.Equal(["Play/Bomb/dial", "Play/Bomb/digit_1", "Play/Bomb/digit_2"], start.Skip(picture + 1).Where(k => !k.Contains("sparkle", StringComparison.Ordinal)));
        Assert.Contains(start, k => k.StartsWith("Play/Bomb/sparkle_", StringComparison.Ordinal));

        Move(h, 1);
        Settle(h);
        Assert.Equal(["Play/Bomb/digit_1", "Play/Bomb/digit_1"], DrawnAt(h, piece.column, piece.row).Where(k => k.StartsWith("Play/Bomb/digit_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_bombs_at_zero_in_one_turn_fail_the_level_once_with_one_explosion()
    {
        using var h = BombBoard(TwoBombs, 1);
        var bombs = Bombs(h);
        Assert.Equal(2, bombs.Count);

        Move(h, 1);
        // One refusal answers for both bombs.
        Refuse(h);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.MissionFailed, 20, "a bomb going off");
        var most = Explosions(h);
        // Stepping frame by frame and keeping the highest count catches a second explosion that
        // would come and go between two longer runs.
        for (var i = 0; i < 120; i++)
        {
            h.Game.Step();
            most = Math.Max(most, Explosions(h));
        }

        Assert.All(bombs, b => Assert.Equal(Bomb.AboutToGoOff, b.count_down));
        // Both bombs stay marked, but only one is destroyed, as the level has already failed by
        // the time the other could go off.
        Assert.Equal(1, bombs.Count(b => b.GetComponent<Jewel>()!.IsDestroyed));
        Assert.Equal(1, most);
        Assert.Equal(1, h.Manager.MissionFailures);
        Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
    }

    // Both ways a game can lack the offer: its window's template, or the offer the level end registers.
    [Theory]
    [InlineData(false, "no window template")]
    [InlineData(true, "no bomb offer")]
    public void Where_no_offer_can_be_shown_a_bomb_at_zero_counts_it_declined_and_goes_off(bool offerGone, string logged)
    {
        using var h = BombBoard(OneBomb, 1);
        if (offerGone) h.World.Services.Set<IBombOffer>(null);
        else Assert.True(h.World.Resources.RemoveTemplate(Match3.Game.Common.Configure.LoadingBomb()));
        var bomb = Assert.Single(Bombs(h));

        Move(h, 1);
        // Nobody refuses here; the level has to reach failure without any answer from the player.
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.MissionFailed, 20, "the bomb going off");
        Assert.Null(h.World.Find(BombOffer.WindowName));
        Assert.True(bomb.GetComponent<Jewel>()!.IsDestroyed);
        Assert.Equal(1, Explosions(h));

        h.Game.RunUntil(() => h.Manager.MissionFailures > 0, 5, "the level lost to the bomb");
        Assert.Equal((1, GameModes.MissionFailed), (h.Manager.MissionFailures, h.Manager.GameMode));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_an_offer_window_two_bombs_at_zero_share_it_and_decide_when_it_closes(bool bought, int failures)
    {
        using var h = BombBoard(TwoBombs, 1);
        // The window's own behaviour is the level end's; here it only has to be there and go away.
        h.World.Resources.RegisterTemplate(Match3.Game.Common.Configure.LoadingBomb(), _ => { });
        var bombs = Bombs(h);

        Move(h, 1);
        // Waits for both marks, so that the window count below covers the second bomb's request as
        // well as the first's.
        h.Game.RunUntil(() => bombs.All(b => b.count_down == Bomb.AboutToGoOff), 20, "both bombs at zero");
        h.Game.Run(1);
        var windows = h.World.Find("Canvas")!.Transform.Children.Count(t => t.GameObject.Name == BombOffer.WindowName);
        Assert.Equal(1, windows);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Equal(0, Explosions(h));

        // Buying strikes the marked bombs and gives play back; closing it without paying only gives play back.
        if (bought)
        {
            // The hits must land before the window closes, because the bombs decide their fate at
            // that point.
            foreach (var b in bombs) Hit(b.GetComponent<Jewel>()!);
        }

        h.World.Destroy(h.World.Find(BombOffer.WindowName)!);
        h.Manager.SetGameMode(GameModes.Play);
        // Long enough for an unstruck bomb to go off and for the failure to be counted; when
        // bought, the same wait shows that nothing follows.
        h.Game.Run(2.5f);

        Assert.Equal(failures, h.Manager.MissionFailures);
        Assert.Equal(bought ? GameModes.Play : GameModes.MissionFailed, h.Manager.GameMode);
    }

    [Fact]
    public void A_bomb_reaching_zero_on_the_move_that_wins_the_level_does_not_lose_it()
    {
        // The goal is 3 blue and the phase is 1, so the single move clears the last three blues
        // and brings the bomb to zero in the same turn.
        using var h = BoardText.Play(OneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 3\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        var bomb = Assert.Single(Bombs(h));

        Move(h, 1);
        // Either outcome ends the wait: the bomb reaches zero, or the win takes it off the board
        // first.
        h.Game.RunUntil(() => bomb.count_down == Bomb.AboutToGoOff || !bomb.GameObject.ActiveSelf, 20, "the count at zero");
        h.Game.Run(4);

        Assert.Equal(0, h.Manager.MissionFailures);
        Assert.Equal(0, Explosions(h));
        Assert.True(h.Manager.GameMode is GameModes.LevelCleared or GameModes.ShowTime, $"mode {h.Manager.GameMode}");
    }

    [Fact]
    public void A_bomb_hit_before_zero_is_gone_and_the_level_plays_on_past_its_count()
    {
        using var h = BombBoard(OneBomb, 2);
        var bomb = Assert.Single(Bombs(h));
        var piece = bomb.GetComponent<Jewel>()!;
        Move(h, 1);
        Settle(h);
        Assert.Equal(1, bomb.explosionDelay);

        Hit(piece);
        // The sparkle goes out at the hit itself, before the piece is removed.
        Assert.False(bomb.Sparkle!.ActiveSelf);
        h.Game.RunUntil(() => !piece.GameObject.ActiveSelf, 3, "the bomb piece removed");
        Settle(h);

        // With a phase of 2 the bomb would have reached zero on this move; the next one goes a
        // step past it.
        Move(h, 2);
        Settle(h);
        Move(h, 3);
        Settle(h);
        h.Game.Run(1);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(0, h.Manager.MissionFailures);
        Assert.Equal(0, Explosions(h));
    }

    [Fact]
    public void A_bomb_taken_again_from_its_pool_starts_a_fresh_count_and_is_not_one_about_to_go_off()
    {
        using var h = BombBoard(OneBomb, 4);
        var bomb = Assert.Single(Bombs(h));
        var piece = bomb.GetComponent<Jewel>()!;
        // As the bomb offer's purchase leaves a bomb at zero: marked, at 0, then struck.
        bomb.explosionDelay = 0;
        bomb.count_down = Bomb.AboutToGoOff;
        bomb.TimeText!.Show(0);
        Hit(piece);
        h.Game.RunUntil(() => !piece.GameObject.ActiveSelf, 3, "the bomb piece back in its pool");

        // The refill's next drop is a countdown bomb: the pool gives the same one back.
        h.Level.BombDropInterval = 1;
        h.Game.RunUntil(() => piece.GameObject.ActiveSelf, 5, "the bomb dropped again");
        // Set back once the bomb is out, so the interval of 1 does not go on applying to later
        // drops.
        h.Level.BombDropInterval = 0;

        // Both the mark and the count must be reset: 4 is the level's phase again, not the 0 left
        // behind above.
        Assert.Equal(0, bomb.count_down);
        Assert.Equal(4, bomb.explosionDelay);
        Assert.Equal("Play/Bomb/digit_4", Shown(bomb));
        Assert.True(bomb.Sparkle!.ActiveInHierarchy);
        Assert.False(piece.IsDestroyed);
        Assert.DoesNotContain(PoolManager.current!.GetBombList(), j => j.GameObject.ActiveInHierarchy && j.BombPref!.count_down >= Bomb.AboutToGoOff);
    }

    /// <summary>
    /// An unforced call on a level already in MissionFailed does nothing: no failure is counted and
    /// the game still runs. The expected number, 0 or 1, also decides what the slide-out and
    /// running flags should be.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Play, false, 1)]
    [InlineData(GameModes.Paused, false, 1)]
    [InlineData(GameModes.MissionFailed, false, 0)]
    [InlineData(GameModes.MissionFailed, true, 1)]
    public void The_mission_failed_entry_ends_the_level_unless_it_has_already_failed(GameModes mode, bool force, int failures)
    {
        using var h = BombBoard(OneBomb, 3);
        h.Manager.SetGameMode(mode);
        h.Manager.OnMissionFailed(force);
        Assert.Equal(failures, h.Manager.MissionFailures);
        Assert.Equal(failures == 1, h.Manager.shoudSlideOut);
        Assert.Equal(failures == 0, h.Manager.GameRunning);
        Assert.Equal(GameModes.MissionFailed, h.Manager.GameMode);
    }

    /// <summary>
    /// Values are held between 0 and 99, so -1 shows 0 and 120 shows 99. The tens digit is switched
    /// off below 10.
    /// </summary>
    [Theory]
    [InlineData(9, "9", false)]
    [InlineData(10, "10", true)]
    [InlineData(35, "35", true)]
    [InlineData(-1, "0", false)]
    [InlineData(120, "99", true)]
    public void The_number_on_a_bomb_shows_one_or_two_digits(int value, string text, bool tens)
    {
        using var h = BombBoard(OneBomb, 3);
        var number = Assert.Single(Bombs(h)).TimeText!;
        number.Show(value);
        Assert.Equal(text, number.text);
        Assert.Equal(tens, number.Tens!.GameObject.ActiveSelf);
        Assert.Equal("Play/Bomb/digit_" + text[^1], number.Units!.SpriteKey);
        // For 35 the units show 5 and the tens 3. A hidden tens digit may keep any old sprite, so
        // it is not compared.
        if (tens) Assert.Equal("Play/Bomb/digit_" + text[0], number.Tens.SpriteKey);
    }

    public static TheoryData<string, string> BombColours => new()
    {
        { "blue", "Play/Bomb/bomb_blue" },
        { "red", "Play/Bomb/bomb_red" },
        { "green", "Play/Bomb/bomb_green" },
        { "pink", "Play/Bomb/bomb_pink" },
        { "yellow", "Play/Bomb/bomb_yellow" },
        { "white", "Play/Bomb/bomb_white" },
        { "orb", "Play/Bomb/bomb_pink" },
        { "", "Play/Bomb/bomb_pink" },
    };

    [Theory]
    [MemberData(nameof(BombColours))]
    public void A_bomb_shows_six_colours_and_keeps_its_picture_for_any_other(string color, string key)
    {
        using var h = BombBoard(OneBomb, 3);
        var bomb = Assert.Single(Bombs(h));
        // Starting from pink gives a known picture, so "orb" and the empty colour can be seen to
        // leave it as it was.
        bomb.SetColor("pink");
        bomb.SetColor(color);
        Assert.Equal(key, bomb.spriteRenderer!.SpriteKey);
    }

    /// <summary>
    /// White changes the tag but not the picture, while an empty colour changes neither.
    /// </summary>
    public static TheoryData<string, string, string> ButterflyColours => new()
    {
        // colour, tag after, picture after (from a pink butterfly)
        { "blue", "blue", "Play/Butterfly/butterfly_blue" },
        { "red", "red", "Play/Butterfly/butterfly_red" },
        { "green", "green", "Play/Butterfly/butterfly_green" },
        { "yellow", "yellow", "Play/Butterfly/butterfly_yellow" },
        { "white", "white", "Play/Butterfly/butterfly_pink" },
        { "", "pink", "Play/Butterfly/butterfly_pink" },
    };

    [Theory]
    [MemberData(nameof(ButterflyColours))]
    public void A_butterfly_takes_the_colour_as_its_tag_and_shows_five_colours(string color, string tag, string key)
    {
        using var h = BombBoard(OneBomb, 3);
        var butterfly = PoolManager.current!.GetPooledButterfly().ButterflyPref!;
        butterfly.SetColor("pink");
        butterfly.SetColor(color);
        Assert.Equal(tag, butterfly.Tag);
        Assert.Equal(key, butterfly.spriteRenderer!.SpriteKey);
    }

    [Fact]
    public void The_explosion_is_seen_growing_through_its_frames_and_goes_away()
    {
        using var h = BombBoard(OneBomb, 3);
        var template = h.World.Resources.LoadTemplate(Match3.Game.Features.Board.Pieces.EyeBombTemplates.BombExplosionPath)!;
        var effect = h.World.Instantiate(template, new System.Numerics.Vector3(3, 3, 0), System.Numerics.Quaternion.Identity);
        var burst = effect.Transform.Find("Burst")!;
        var picture = burst.GameObject.GetComponent<SpriteRenderer>()!;
        h.Game.Run(0.1f);
        // Copies the values now, since the burst and its renderer go on changing as the game runs.
        var early = (burst.LocalScale.X, picture.SpriteKey);
        h.Game.Run(0.4f);
        Assert.True(burst.LocalScale.X > early.X, "the burst grows");
        Assert.NotEqual(early.SpriteKey, picture.SpriteKey);
        // This brings the total to one second, by which time the effect has to have removed
        // itself.
        h.Game.Run(0.5f);
        Assert.False(effect.IsAlive());
    }
}
