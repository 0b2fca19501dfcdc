/*
 * Checks how torches spread fire and how switches put them out or light them, by playing small
 * text boards and shipped levels. Most tests build a board with Play, look up torch and switch by
 * cell, then drive them with counted moves, a swipe or a direct hit. A switch reaches its torch
 * through TargetTorch. The lever takes several frames to move, so tests run the game until
 * Switching clears before they read the end state. Turn counts sit on each torch, while the moves
 * left at the latest spread sit in the world's TorchSpreadState.
 */
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;
using Match3.Game.Tests.Levels;
using static Match3.Game.Tests.Scenes.FireBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Torches spreading in the turns no fire takes, and the switches that put them out.</summary>
public sealed class TorchTests
{
    // A torch in the middle (T plain, N inferno), its switch bottom left; 'f' adds a fire far from it.
    private static string[] Board(char torch, bool fire) =>
        ["....b.b", ".....b.", fire ? "f......" : ".......", $"...{torch}...", ".......", ".......", (torch == 'T' ? "W" : "M") + "......"];

    /// <summary>
    /// The four orthogonal neighbours, with no bounds check: a torch on the board's edge would give
    /// cells that lie off it.
    /// </summary>
    private static HashSet<Cell> Around(int column, int row) => [new(column - 1, row), new(column + 1, row), new(column, row - 1), new(column, row + 1)];

    /// <summary>
    /// Torch letter, whether a fire burns as well, the name of what is lit, and how many neighbours
    /// catch. A plain torch lights one neighbour, an inferno torch all four.
    /// </summary>
    public static TheoryData<char, bool, string, int> Spreads => new()
    {
        { 'T', false, "Fire", 1 },
        { 'N', false, "Inferno", 4 },
        { 'T', true, "", 0 },
        { 'N', true, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void A_lit_torch_spreads_at_the_fifth_turn_it_is_given_and_is_given_none_while_a_fire_can_spread(char kind, bool fire, string name, int caught)
    {
        using var h = Play(Board(kind, fire));
        var torch = TorchAt(h, 3, 3);
        Assert.Equal(kind == 'N', torch.FastSpread);
        Assert.Same(torch, SwitchAt(h, 0, 0).TargetTorch);
        // Four moves bring the counter to 4 and the fifth spreads and resets it to 0. With a fire
        // on the board the fire takes those turns, so the counter never leaves 0.
        TakeMoves(h, 4);
        Assert.Equal(fire ? 0 : 4, torch.Counter);
        Assert.DoesNotContain(Fires(h).Keys, Around(3, 3).Contains);
        TakeMove(h);
        Assert.Equal(0, torch.Counter);
        // Only cells beside the torch count here, which keeps the board's own fire at (0,4) out of
        // the tally.
        var lit = Fires(h).Where(f => Around(3, 3).Contains(f.Key)).ToList();
        Assert.Equal(caught, lit.Count);
        Assert.All(lit, f => Assert.Equal(name, f.Value));
        // The spread time is a count of moves left, not seconds, and each kind of torch writes its
        // own field. It is read straight after the move that spread, while the header still shows
        // the same number.
        if (caught > 0) Assert.Equal(HeaderMoves.current!.GetMovesLeft(), (int)(kind == 'N' ? TorchSpreadState.Of(h.World).LastInfernoSpreadTime : TorchSpreadState.Of(h.World).LastFireSpreadTime));
        Assert.Equal(caught > 0, torch.LastSpreadOrLightTime > 0);
    }

    // The switch at (3,1) sits above the row-0 run that swiping (5,0) left makes; its torch at (5,4).
    private static readonly string[] SwitchBoard = [".......", ".......", ".....T.", ".......", ".......", "...W...", "..bb.b."];

    [Fact]
    public void A_lit_switch_hit_by_a_match_beside_it_throws_its_lever_puts_its_torch_out_and_takes_no_further_hit()
    {
        using var h = Play(SwitchBoard);
        var toggle = SwitchAt(h, 3, 1);
        var torch = TorchAt(h, 5, 4);
        Assert.Same(torch, toggle.TargetTorch);
        var flame = torch.FireEffect!.GetComponent<ClipPose>()!;
        h.Game.Step();
        Assert.Equal(Match3.Game.Features.Board.Pieces.FireTemplates.TorchFlickerClip, flame.PosedClip);
        TakeMoves(h, 4);
        Assert.Equal(4, torch.Counter);

        // A key is added only when it differs from the last one, so the list holds the order of
        // pictures shown, and a lever that swung back would show up as extra entries.
        var frames = new List<string>();
        FixedBoard.Swipe(h, 5, 0, 4, 0);
        h.Game.RunUntil(() =>
        {
            var key = toggle.spriteRenderer!.SpriteKey!;
            if (frames.Count == 0 || frames[^1] != key) frames.Add(key);
            return toggle.IsSolved && !toggle.Switching && MoveTests.Still(h) && h.Manager.allowHint;
        }, 10, "the lever thrown");
        h.Game.Run(0.5f);
        // The frames must run from 0 up to the last with none skipped or repeated.
        Assert.Equal(Enumerable.Range(0, Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameCount).Select(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameKey), frames);
        Assert.False(toggle.IsOn);
        Assert.False(torch.IsOn);
        Assert.True(torch.Smoke!.ActiveSelf);
        Assert.False(torch.TorchOverlay!.ActiveSelf);
        Assert.Empty(h.Level.GetTorchIsOn());
        // The torch's fifth turn had begun with the move, but a torch put out spreads nothing.
        Assert.DoesNotContain(Fires(h).Keys, Around(5, 4).Contains);

        toggle.OnHit(null, false, 1, true);
        h.Game.Run(0.5f);
        Assert.False(torch.IsOn);
        Assert.False(toggle.IsOn);
        Assert.Equal(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameKey(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameCount - 1), toggle.spriteRenderer!.SpriteKey);
        // Six moves are one more than a lit torch needs to spread, so a torch still counting would
        // have left a fire by now.
        TakeMoves(h, 6);
        Assert.Empty(Fires(h));
    }

    [Fact]
    public void An_unlit_switch_thrown_back_lights_its_torch_and_can_still_be_put_out()
    {
        using var h = Play(SwitchBoard);
        var toggle = SwitchAt(h, 3, 1);
        var torch = TorchAt(h, 5, 4);
        // The board builds both lit. Setting the switch's flag does not touch the torch, so the
        // torch is turned off separately to make the pair agree.
        toggle.IsOn = false;
        torch.TurnOff();
        var frames = new List<string>();
        toggle.OnHit(null, false, 1, false);
        Assert.True(toggle.Switching);
        h.Game.RunUntil(() =>
        {
            frames.Add(toggle.spriteRenderer!.SpriteKey!);
            return !toggle.Switching;
        }, 2, "the lever thrown back");
        // Lighting plays the same frames from last to first. The list has one entry per check,
        // hence Distinct.
        Assert.Equal(Enumerable.Range(0, Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameCount).Reverse().Select(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameKey), frames.Distinct());
        Assert.True(torch.IsOn);
        Assert.True(torch.TorchOverlay!.ActiveSelf);
        Assert.False(torch.Smoke!.ActiveSelf);
        Assert.False(toggle.IsSolved);

        // A hit while the lever moves is ignored; the next puts the torch out for good.
        toggle.OnHit(null, false, 1, false);
        toggle.OnHit(null, false, 1, false);
        h.Game.RunUntil(() => !toggle.Switching, 2, "the lever thrown");
        Assert.False(torch.IsOn);
        Assert.True(toggle.IsSolved);
    }

    /// <summary>
    /// Lock mode, layers it puts on the switch, and hits needed to throw the lever, which is one
    /// more than the layers. With mode 2, hits 1 and 2 take the layers and hit 3 reaches the lever.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 3)]
    public void A_level_locks_its_switches_with_a_chain_or_a_chain_lock_that_takes_the_first_hits(int switchLock, int layers, int hits)
    {
        using var h = Play(SwitchBoard);
        var toggle = SwitchAt(h, 3, 1);
        var torch = TorchAt(h, 5, 4);
        // The catalogue's levels lock no switch; the level's lock mode is what the build's Init reads.
        Assert.Equal(0, CrateBoards.LayerCount(toggle));
        // The switch was already set up when the board was built, so Init has to run again for the
        // new lock mode to add its layers.
        h.Level.SwitchLock = switchLock;
        toggle.Init();
        Assert.Equal(layers, CrateBoards.LayerCount(toggle));
        for (var hit = 1; hit < hits; hit++)
        {
            LayerBoard.Hit(h, 3, 1);
            Assert.True(torch.IsOn, $"hit {hit}");
            Assert.False(toggle.Switching);
        }

        LayerBoard.Hit(h, 3, 1);
        // This wait is also satisfied by a lever that never moved, so the torch being out is what
        // proves the throw.
        h.Game.RunUntil(() => !toggle.Switching, 2, "the lever thrown");
        Assert.False(torch.IsOn);
        Assert.Equal(0, CrateBoards.LayerCount(toggle));
    }

    [Fact]
    public void A_switch_outside_play_takes_no_hit()
    {
        using var h = Play(SwitchBoard);
        var toggle = SwitchAt(h, 3, 1);
        h.Manager.SetGameMode(GameModes.Paused);
        // An accepted hit sets Switching before OnHit returns, so the refusal can be checked
        // without running a frame.
        toggle.OnHit(null, false, 1, true);
        Assert.False(toggle.Switching);
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// Picked from the catalogue by obstacle family, so a level that gains torches is tested
    /// without being listed here.
    /// </summary>
    public static TheoryData<int> TorchLevels => [.. ShippedCatalogue.Definitions.Where(d => ObstacleFamilies.Of(d).Contains(ObstacleFamily.Torch)).Select(d => d.Number)];

    [Theory]
    [MemberData(nameof(TorchLevels))]
    public void Every_switch_of_a_shipped_torch_level_is_linked_to_the_torch_one_code_below_it(int number)
    {
        using var h = new PlaySceneHarness(number, seed: number);
        MoveTests.RunUntilPlayable(h);
        var level = h.Level;
        Assert.NotEmpty(level.torches);
        Assert.All(level.torches, t => Assert.Equal(t.Code, level.getLevelMapCodeAtLocation(t.column, t.row)));
        Assert.All(level.torchSwitches, s =>
        {
            var torch = level.GetTorchByCode(s.Code - 1);
            // A switch may have no torch one code below it, and then its target must be null.
            // Otherwise a missing target compares as null and fails the check instead of throwing.
            if (torch is null) Assert.Null(s.TargetTorch);
            else Assert.Equal(s.Code - 1, s.TargetTorch?.Code);
            // Lock modes 1 and 2 give that many layers; any other value leaves the switch bare.
            Assert.Equal(level.SwitchLock is 1 or 2 ? level.SwitchLock : 0, CrateBoards.LayerCount(s));
        });
        Assert.Equal(level.torches.Count, level.GetTorchIsOn().Count);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_torch_level_starts_the_torches_count_afresh()
    {
        using var h = Play(SwitchBoard);
        // The state is fetched before the scene loads again and read through the same reference
        // afterwards, so the load must clear it in place. The values only need to be nonzero for
        // the reset to show.
        var torches = TorchSpreadState.Of(h.World);
        (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime) = (33, 32);
        h.Game.LoadScene("PlayNew");
        MoveTests.RunUntilPlayable(h);
        Assert.True(TorchAt(h, 5, 4).IsOn);
        Assert.Equal((0f, 0f), (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime));
    }

    [Fact]
    public void A_switch_without_a_torch_only_throws_its_lever()
    {
        using var h = Play(SwitchBoard);
        var toggle = SwitchAt(h, 3, 1);
        var torch = TorchAt(h, 5, 4);
        // Cutting the link leaves the torch at (5,4) lit on the board, so it can show that the
        // lever alone changes nothing else.
        toggle.TargetTorch = null;
        LayerBoard.Hit(h, 3, 1);
        h.Game.RunUntil(() => !toggle.Switching, 2, "the lever thrown");
        Assert.True(toggle.IsSolved);
        Assert.Equal(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameKey(Match3.Game.Features.Board.Pieces.FireTemplates.SwitchFrameCount - 1), toggle.spriteRenderer!.SpriteKey);
        Assert.True(torch.IsOn);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void Two_plain_torches_at_their_fifth_turn_on_one_move_spread_once_and_both_count_again()
    {
        // The torches stand four columns apart, so their neighbours do not overlap and the single
        // fire belongs to one of them. Which one spreads is left open.
        using var h = Play(["....b.b", ".....b.", ".......", ".T...T.", ".......", ".......", "......."]);
        var (left, right) = (TorchAt(h, 1, 3), TorchAt(h, 5, 3));
        TakeMoves(h, 5);
        var lit = Fires(h);
        Assert.Single(lit);
        Assert.True(Around(1, 3).Contains(lit.Keys.Single()) || Around(5, 3).Contains(lit.Keys.Single()));
        // The torch that did not spread loses its five turns too, and must count from 0 again.
        Assert.Equal((0f, 0f), (left.Counter, right.Counter));
    }
}
