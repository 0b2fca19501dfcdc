/*
 * Plays whole boards through the scene harness and follows a laser piece from tap to shot or
 * cancel: which cells the beam marks, what draws over the dimming, what a shot hits and in which
 * frame, and what is put back afterwards. The aiming tests keep one order: start a board, place
 * the other items, turn a cell into the laser, record what will be compared, open the aim, then
 * press, drag, fire or cancel. Items go in before the aim opens, because opening it pauses the
 * match and the beam's first direction depends on the blocks already there. Cell sets are compared
 * through FixedBoard.Show, so a failure prints two readable boards.
 */
using System.Numerics;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Art;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.LaserBoard;

namespace Match3.Game.Tests.Scenes;

public class LaserTests
{
    /// <summary>
    /// Parses "column,row" pairs parted by single spaces, so "0,4 1,4" gives the cells (0, 4) and
    /// (1, 4). The empty string is handled first, because splitting it yields one empty part that
    /// int.Parse would reject. The result is a set, so order and repeats in the text do not matter.
    /// </summary>
    private static HashSet<Cell> Cells(string cells) =>
        cells.Length == 0 ? [] : [.. cells.Split(' ').Select(p => p.Split(',')).Select(p => new Cell(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];

    [Fact]
    public void A_tap_on_a_laser_puts_up_its_aim_and_pauses_the_match()
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        var aim = OpenAim(h, laser);

        Assert.True(aim.IsAiming);
        Assert.Same(laser, aim.Laser);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.False(h.Manager.IsLanded);
        Assert.True(laser.LaserBar!.ActiveSelf);
        Assert.True(BeamMark.Picture(laser)!.SortingOrder > LaserTemplates.Lift);
        // A lower bound instead of an exact count: columns and rows run from 0 to 8, which makes
        // 81 cells.
        Assert.True(aim.TargetCount > 70);
    }

    // The laser stands on (4, 4); a press on a cell turns the beam toward it.
    [Theory]
    [InlineData(0, 4, "0,4 1,4 2,4 3,4")]
    [InlineData(8, 4, "5,4 6,4 7,4 8,4")]
    [InlineData(4, 8, "4,5 4,6 4,7 4,8")]
    [InlineData(4, 0, "4,0 4,1 4,2 4,3")]
    [InlineData(8, 8, "5,5 6,6 7,7 8,8")]
    [InlineData(0, 0, "0,0 1,1 2,2 3,3")]
    public void The_beam_marks_exactly_the_cells_it_crosses(int column, int row, string expected)
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        OpenAim(h, laser);

        // The laser's own cell (4, 4) is in none of the expected lists: the marks start at its
        // neighbour and run to the edge of the board. A press on the corner (8, 8) therefore gives
        // four cells, (5, 5) to (8, 8).
        PressCell(h, column, row);

        Assert.Equal(FixedBoard.Show(Cells(expected)), FixedBoard.Show(Marked(h)));
    }

    [Fact]
    public void Dragging_turns_the_beam_and_its_marks_follow_begin_and_end()
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        OpenAim(h, laser);
        var left = Cells("0,4 1,4 2,4 3,4");
        var up = Cells("4,5 4,6 4,7 4,8");

        // The beam starts toward the left, where no block is.
        Assert.Equal(FixedBoard.Show(left), FixedBoard.Show(Marked(h)));

        // The drag begins where the beam already points, so the press itself must change nothing
        // and every later change comes from the moves.
        h.Game.PointerDown(MoveTests.ScreenOf(h, 0, 4));
        h.Game.Step(2);
        Assert.Equal(FixedBoard.Show(left), FixedBoard.Show(Marked(h)));
        var seen = new HashSet<string>();
        for (var i = 1; i <= 12; i++)
        {
            var t = i / 12f;
            // Sweeps a quarter circle of radius 4 around the laser, from the left (pi) to straight
            // up (pi / 2). At i = 6, t is 0.5 and the angle is 135 degrees, which puts the pointer
            // near (1.17, 6.83), on the diagonal checked below; at i = 12 it is at (4, 8).
            var angle = MathF.PI * (1 - t / 2);
            h.Game.PointerMove(ScreenOfWorld(h, new Vector3(4 + 4 * MathF.Cos(angle), 4 + 4 * MathF.Sin(angle), 0)));
            h.Game.Step();
            // Records the marks after each single frame, so directions the beam only passes
            // through are kept as well.
            seen.Add(FixedBoard.Show(Marked(h)));
        }

        h.Game.Step(2);
        Assert.Equal(FixedBoard.Show(up), FixedBoard.Show(Marked(h)));
        // The marks moved through the diagonal on the way, and the pieces left behind were put back to rest.
        Assert.Contains(FixedBoard.Show(Cells("0,8 1,7 2,6 3,5")), seen);
        foreach (var cell in left) Assert.Equal(LaserTemplates.PictureOrder, BeamMark.Picture(h.Level.GetJewel(cell.Column, cell.Row)!)!.SortingOrder);

        // Letting go where the drag ended must neither turn the beam nor close the aim; firing
        // takes a press of its own.
        h.Game.PointerUp(ScreenOfWorld(h, new Vector3(4, 8, 0)));
        h.Game.Step(2);
        Assert.Equal(FixedBoard.Show(up), FixedBoard.Show(Marked(h)));
        Assert.NotNull(h.Manager.LaserAim);
    }

    /// <summary>
    /// What the cell at the beam's path holds. PutKind places some of these on a running board,
    /// while the countdown bomb has to be written into the board text before the level starts.
    /// </summary>
    public enum Kind
    {
        Plain,
        LineH,
        LineV,
        Bomb,
        Laser,
        CountdownBomb,
        Orb,
        Crate,
        Puzzle,
        Monster,
    }

    /// <summary>
    /// Replaces what the dealt board has at the cell. A kind without a case leaves the cell alone,
    /// which is what Plain relies on. Both line pieces use power-up 1 and differ only in the flag
    /// for horizontal.
    /// </summary>
    private static void PutKind(PlaySceneHarness h, Kind kind, int c, int r)
    {
        switch (kind)
        {
            case Kind.LineH: FixedBoard.SetPowerUp(h, c, r, 1, true); break;
            case Kind.LineV: FixedBoard.SetPowerUp(h, c, r, 1, false); break;
            case Kind.Bomb: FixedBoard.SetPowerUp(h, c, r, 2, false); break;
            case Kind.Laser: FixedBoard.SetPowerUp(h, c, r, 4, false); break;
            case Kind.Orb: FixedBoard.SetPowerUp(h, c, r, 3, false); break;
            case Kind.Crate: Crate(h, c, r); break;
            case Kind.Monster: Bat(h, c, r); break;
        }

        // Callers record sorting orders and colliders right after this, so the new item gets two
        // frames first.
        h.Game.Step(2);
    }

    [Theory]
    [InlineData(Kind.Plain, true)]
    [InlineData(Kind.LineH, true)]
    [InlineData(Kind.LineV, true)]
    [InlineData(Kind.Bomb, true)]
    [InlineData(Kind.Laser, true)]
    [InlineData(Kind.Crate, true)]
    [InlineData(Kind.Monster, true)]
    [InlineData(Kind.CountdownBomb, true)]
    [InlineData(Kind.Orb, false)]
    public void Each_kind_is_marked_on_contact_and_put_back_when_the_beam_leaves(Kind kind, bool marks)
    {
        // 'T' is a countdown bomb's cell code; the other kinds are put on the plain board.
        var rows = GhostBoard.Plain.ToArray();
        // Board text runs top row first, so index 4 of nine rows is board row 4, and the third
        // character is column 2: the same cell (2, 4) that PutKind fills for the other kinds.
        if (kind == Kind.CountdownBomb) rows[4] = "..T......";
        using var h = BoardText.Play(rows, 9401, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 9", 1, new Dictionary<char, int> { ['T'] = 5 });
        // Checks the setup in both directions: the bomb is there when asked for, and no other kind
        // starts from one by accident.
        Assert.Equal(kind == Kind.CountdownBomb, h.Level.GetJewel(2, 4)!.IsBomb);
        PutKind(h, kind, 2, 4);
        var laser = MakeLaser(h, 4, 4);
        var item = ItemAt(h, 2, 4);
        // Keeps only the renderers on the item and its children. The check that some were found
        // matters, since comparing an empty record later would pass without testing anything.
        var before = Orders(h).Where(o => o.Key.Transform.IsChildOf(item.Transform)).ToDictionary();
        Assert.NotEmpty(before);
        OpenAim(h, laser);

        // No press is needed for contact, because the beam starts toward the left and (2, 4) lies
        // on that side of the laser. An orb in the same place must stay unmarked.
        Assert.Equal(marks, MarkedAt(h, 2, 4));
        if (kind is Kind.Crate or Kind.Monster) Assert.True(HighlightShown(h, 2, 4));
        if (kind is Kind.Crate) Assert.Contains(h.Game.Log.Entries, e => e.Text == "=====================row=4 column=2");

        // Turning the beam straight up takes it off row 4, so everything done to the item on
        // contact has to be undone while the aim is still open.
        PressCell(h, 4, 8);
        Assert.False(MarkedAt(h, 2, 4));
        Assert.False(HighlightShown(h, 2, 4));
        AssertOrdersAsBefore(h, before);
        if (kind is Kind.Crate) Assert.Contains(h.Game.Log.Entries, e => e.Text == "==================blocks=" + ItemAt(h, 2, 4).Name);
    }

    [Fact]
    public void Puzzle_tiles_in_the_beam_are_marked_and_hit_during_the_scan()
    {
        using var h = PuzzleBoard.Play(1);
        var laser = MakeLaser(h, 3, 5);
        var aim = OpenAim(h, laser);
        var tiles = Enumerable.Range(0, 3).Select(i => PuzzleBoard.Tile(h, i)).ToArray();

        Assert.Equal(FixedBoard.Show(Cells("0,5 1,5 2,5")), FixedBoard.Show(Marked(h)));
        Assert.All(tiles, t => Assert.True(t.HighLightObj!.ActiveSelf));

        Fire(h, aim);
        // Four hits are the laser itself and the three tiles.
        h.Game.RunUntil(() => h.Manager.LaserHits.Count >= 4, 1, "the shot's hits");
        var hits = h.Manager.LaserHits;
        Assert.Equal([laser.GameObject, .. tiles.Select(t => t.GameObject)], hits.Select(x => x.Item).ToArray());
        // The tiles share one frame, unlike ordinary pieces, which are hit one a frame.
        Assert.All(hits.Skip(1), x => Assert.Equal(hits[1].Frame, x.Frame));
        Assert.All(tiles, t => Assert.False(t.HighLightObj!.ActiveSelf));
        Assert.All(tiles, t => Assert.Equal(LaserTemplates.HighlightOrder, BeamMark.HighlightOrder(t.HighLightObj!)));
        h.RunUntilStill();
    }

    // The draw key of what covers a cell, as the client sorts it: sorting layer, then order.
    private static (int Layer, int Order) DrawnDepth(PlaySceneHarness h, string key, int c, int r)
    {
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            // Board cells and world units coincide, so the sprite of a cell sits at (c, r); the
            // 0.05 tolerance absorbs rounding without reaching a neighbour. The returned tuple
            // compares by layer first and by order only within equal layers, so (2, 0) is above
            // (1, 500).
            if (it.SpriteKey == key && MathF.Abs(it.Transform.Tx - c) < 0.05f && MathF.Abs(it.Transform.Ty - r) < 0.05f) return (it.SortingLayer, it.SortingOrder);
        }

        throw new InvalidOperationException($"{key} is not drawn at ({c}, {r})");
    }

    [Fact]
    public void Marked_pieces_draw_over_the_dimming_and_the_rest_under_it()
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        OpenAim(h, laser);
        // Single also fails the test if the dimming is drawn twice, which would darken the board
        // more than the alpha checked below.
        var dim = h.World.Render.TakeSnapshot().Items.ToArray().Single(i => i.SpriteKey == LaserTemplates.DimKey);
        var dimDepth = (dim.SortingLayer, dim.SortingOrder);
        Assert.True(dim.Color.A is > 0.3f and < 0.9f);

        foreach (var c in Enumerable.Range(0, 9))
        {
            var piece = h.Level.GetJewel(c, 4)!;
            var depth = DrawnDepth(h, BeamMark.Picture(piece)!.SpriteKey!, c, 4);
            // Columns 0 to 3 are in the beam and column 4 is the laser, so these must be above the
            // dimming; columns 5 to 8 must be below. Both comparisons are strict, so a piece at
            // exactly the dimming's depth fails on either side.
            Assert.True(c <= 4 ? depth.CompareTo(dimDepth) > 0 : depth.CompareTo(dimDepth) < 0, $"({c}, 4) draws at {depth}, the dimming at {dimDepth}");
        }

        // The beam itself shows, above everything on the board.
        Assert.Contains(h.World.Render.TakeSnapshot().Items.ToArray(), i => i.SpriteKey == LaserTemplates.BeamKey && i.SortingLayer > dimDepth.SortingLayer);
    }

    [Fact]
    public void The_shot_flashes_along_the_beam_and_its_flash_goes_when_its_clip_ends()
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        var aim = OpenAim(h, laser);
        // Turns the beam up before firing, so that the flash's 90 degree rotation below can only
        // come from the aimed direction and not from an unrotated template.
        PressCell(h, 4, 8);

        Fire(h, aim);
        var flash = h.World.Find("LaserShot(Clone)");
        Assert.NotNull(flash);
        var clip = flash.GetComponentInChildren<Engine.Animation.LegacyAnimation>()!;
        Assert.Equal(LaserTemplates.ShotClip, clip.CurrentClip);
        // The flash is removed when its clip ends, so a looping clip would leave it on the board.
        Assert.False(clip[LaserTemplates.ShotClip]!.Clip.Loop);
        Assert.Equal(90, flash.Transform.EulerAngles.Z, 1);

        h.Game.Run(LaserTemplates.ShotSeconds + 0.1f);
        Assert.Null(h.World.Find("LaserShot(Clone)"));
        h.RunUntilStill();
    }

    /// <summary>
    /// Takes the topmost occupant: a ghost, else a block, else the piece. The order matters because
    /// a cell can hold both, as a bat over a piece does. The casts give the first two a common type
    /// for the fallback, and an empty cell throws.
    /// </summary>
    private static Engine.Core.GameObject ItemAt(PlaySceneHarness h, int c, int r) =>
        (h.Level.GetGhostAtLocation(c, r) as Engine.Core.Component ?? h.Level.GetBlockAtLocation(c, r) as Engine.Core.Component ?? h.Level.GetJewel(c, r))!.GameObject;

    /// <summary>
    /// A missing block, ghost or highlight object counts as not shown, because a null compared with
    /// true is false. Plain pieces therefore report false.
    /// </summary>
    private static bool HighlightShown(PlaySceneHarness h, int c, int r) =>
        (h.Level.GetBlockAtLocation(c, r) as Crate)?.HighLightObj?.ActiveSelf == true || h.Level.GetGhostAtLocation(c, r)?.HighLightObj?.ActiveSelf == true;

    // Every renderer that existed before the aim is back at its order and showing as before.
    private static void AssertOrdersAsBefore(PlaySceneHarness h, Dictionary<Engine.Rendering.SpriteRenderer, (int Order, bool Shown)> before)
    {
        var after = Orders(h);
        // Goes through the earlier record only, so renderers created since then are ignored, while
        // one that has vanished fails.
        foreach (var (r, was) in before)
        {
            Assert.True(after.TryGetValue(r, out var now), $"{r.GameObject.Path} is gone");
            Assert.True(was == now, $"{r.GameObject.Path}: {was} before, {now} after");
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(8, 8)]
    [InlineData(4, 0)]
    public void Cancelling_leaves_every_sorting_order_as_before(int aimColumn, int aimRow)
    {
        using var h = Play();
        // The items lie so that each aim crosses something different: toward (0, 4) the crate and
        // the bomb piece, toward (8, 8) the monster and the second laser, toward (4, 0) the line
        // piece. The beam starts at the crate, so the last two aims also make it leave marked
        // items before the cancel.
        PutKind(h, Kind.Crate, 2, 4);
        PutKind(h, Kind.Monster, 6, 6);
        PutKind(h, Kind.LineH, 4, 2);
        PutKind(h, Kind.Bomb, 1, 4);
        PutKind(h, Kind.Laser, 7, 7);
        var laser = MakeLaser(h, 4, 4);
        var before = Orders(h);
        // The header's buttons keep their touch areas; the aim's own must all be gone afterwards.
        var colliders = h.World.Physics.ColliderCount;
        var aim = OpenAim(h, laser);
        PressCell(h, aimColumn, aimRow);
        // Without marks at this point, the empty set expected after the cancel would prove
        // nothing.
        Assert.NotEmpty(Marked(h));

        Cancel(h, aim);

        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/LaserCancel");
        Assert.Null(h.Manager.LaserAim);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.True(h.Manager.IsLanded);
        Assert.False(laser.LaserBar!.ActiveSelf);
        Assert.Empty(Marked(h));
        AssertOrdersAsBefore(h, before);
        Assert.Empty(h.Manager.LaserHits);
        // No touch area is left switched on to cost the frames after the aim.
        Assert.Equal(colliders, h.World.Physics.ColliderCount);
        // A cancel does not use up the laser: it is still on the board with its power-up of 4.
        Assert.Equal(4, laser.PowerUp);
        Assert.False(laser.IsDestroyed);
    }

    [Fact]
    public void A_laser_can_be_aimed_again_after_a_cancel()
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        Cancel(h, OpenAim(h, laser));
        // Lets the first aim finish closing before the laser is tapped again.
        h.RunUntilStill();

        var again = OpenAim(h, laser);
        PressCell(h, 4, 8);
        Assert.Equal(FixedBoard.Show(Cells("4,5 4,6 4,7 4,8")), FixedBoard.Show(Marked(h)));
        Assert.True(again.IsAiming);
    }

    /// <summary>
    /// The places a press can land without ending the aim.
    /// </summary>
    public enum Press
    {
        NoCollider,
        Piece,
        FirePadWhileShootingOff,
    }

    [Theory]
    [InlineData(Press.NoCollider)]
    [InlineData(Press.Piece)]
    [InlineData(Press.FirePadWhileShootingOff)]
    public void A_press_on_neither_pad_or_on_a_disabled_fire_pad_keeps_the_aim(Press press)
    {
        using var h = Play();
        var laser = MakeLaser(h, 4, 4);
        var aim = OpenAim(h, laser);
        var angle = laser.LaserBar!.Transform.LocalEulerAngles.Z;
        switch (press)
        {
            // Cell centres are whole numbers, so column 0 ends at -0.5 and this point lies just
            // off the board.
            case Press.NoCollider: PressAt(h, new Vector3(-0.6f, 4, 0)); break;
            case Press.Piece: PressCell(h, 4, 8); break;
            case Press.FirePadWhileShootingOff:
                aim.CanShooting = false;
                PressAt(h, PadOf(aim, "LaserBg"));
                break;
        }

        // Half a second leaves room for a shot or a close that starts late to show itself.
        h.Game.Run(0.5f);
        Assert.Same(aim, h.Manager.LaserAim);
        Assert.True(aim.IsAiming);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Empty(h.Manager.LaserHits);
        Assert.False(laser.IsDestroyed);
        // The angle is compared only for the switched-off fire pad, where the press must not count
        // as aiming either. A press on a piece is meant to turn the beam.
        if (press == Press.FirePadWhileShootingOff) Assert.Equal(angle, laser.LaserBar.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Firing_hits_exactly_the_marked_items_blocks_in_the_scan_and_pieces_one_a_frame_after()
    {
        using var h = Play();
        // Row 4 left of the laser gets a bat, a crate and a vertical line piece, with the plain
        // piece at (1, 4) left between them. The items at (4, 6), (6, 2) and (7, 7) stay out of
        // the beam and show that the shot goes no further than the marks.
        PutKind(h, Kind.Crate, 2, 4);
        PutKind(h, Kind.Monster, 0, 4);
        PutKind(h, Kind.LineV, 3, 4);
        PutKind(h, Kind.LineH, 4, 6);
        PutKind(h, Kind.Crate, 6, 2);
        PutKind(h, Kind.Monster, 7, 7);
        var laser = MakeLaser(h, 4, 4);
        var colliders = h.World.Physics.ColliderCount;
        var aim = OpenAim(h, laser);
        var plain = h.Level.GetJewel(1, 4)!;
        var line = h.Level.GetJewel(3, 4)!;
        var crate = (Crate)h.Level.GetBlockAtLocation(2, 4)!;
        var bat = h.Level.GetGhostAtLocation(0, 4)!;
        // The bat's cell also holds a piece, and both are expected among the hits, so this one
        // cell adds two entries.
        var underBat = h.Level.GetJewel(0, 4)!;
        var outside = h.Level.GetJewel(4, 6)!;
        // The beam first points at the lowest block, the crate on the right; the player turns it left.
        Assert.Equal(FixedBoard.Show(Cells("5,4 6,4 7,4 8,4")), FixedBoard.Show(Marked(h)));
        PressCell(h, 0, 4);
        Assert.Equal(FixedBoard.Show(Cells("0,4 1,4 2,4 3,4")), FixedBoard.Show(Marked(h)));

        var shake = h.Manager.GameCamera!.GetComponent<Match3.Game.Kit.Effects.ShakeBySkyvane>()!;
        var shakes = shake.ShakeCount;
        Fire(h, aim);
        // Seven hits are the laser, the bat, the crate, the three pieces, and the line piece a
        // second time.
        h.Game.RunUntil(() => h.Manager.LaserHits.Count >= 7, 1, "the shot's hits");
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/LaserFire");
        Assert.Equal(shakes + 1, shake.ShakeCount);
        // Runs on after the seventh hit, so that a surplus hit would appear in the list compared
        // below.
        h.Game.Step(3);

        var hits = h.Manager.LaserHits;
        // The scan runs row by row, left to right: the bat and the crate at once, the pieces listed.
        Assert.Equal([laser.GameObject, bat.GameObject, crate.GameObject, underBat.GameObject, plain.GameObject, line.GameObject, line.GameObject], hits.Select(x => x.Item).ToArray());
        // The laser's own hit comes one frame before the scan. If it falls in frame 50, the bat,
        // the crate and the first piece are hit in 51, and the other piece hits follow in 52, 53
        // and 54.
        var scan = hits[1].Frame;
        Assert.Equal(hits[0].Frame + 1, scan);
        Assert.Equal(scan, hits[2].Frame);
        // Pieces follow one a frame, the line piece twice (once for each marked direction).
        Assert.Equal([scan, scan + 1, scan + 2, scan + 3], hits.Skip(3).Select(x => x.Frame).ToArray());
        // What the beam did not touch stands as it was (the cascades after the shot may take it later).
        Assert.False(outside.IsDestroyed);
        Assert.NotNull(h.Level.GetBlockAtLocation(6, 2));
        Assert.NotNull(h.Level.GetGhostAtLocation(7, 7));
        Assert.Null(h.Manager.LaserAim);
        Assert.Equal(colliders, h.World.Physics.ColliderCount);
        h.RunUntilStill();
        Assert.Null(h.Level.GetBlockAtLocation(2, 4));
        FixedBoard.AssertRefilledAndStill(h);
    }

    [Fact]
    public void Firing_with_nothing_in_the_beam_hits_only_the_laser()
    {
        using var h = Play();
        var laser = MakeLaser(h, 0, 4);
        var aim = OpenAim(h, laser);
        // The laser stands in column 0, so a beam turned left leaves the board at once and crosses
        // no cell.
        PressAt(h, new Vector3(-0.6f, 4, 0));
        Assert.Empty(Marked(h));
        var pieces = h.Pieces();

        Fire(h, aim);
        h.Game.Step(4);

        Assert.Equal([laser.GameObject], h.Manager.LaserHits.Select(x => x.Item).ToArray());
        // Checked before the board is run until still, because the refill may form matches that
        // destroy pieces the shot never touched.
        Assert.All(pieces.Where(p => p.Value != laser), p => Assert.False(p.Value.IsDestroyed, $"{p.Key} was hit"));
        h.RunUntilStill();
        // The shot uses up the laser even when it hits nothing else, and the refill puts another
        // piece in its cell.
        Assert.NotSame(laser, h.Level.GetJewel(0, 4));
    }

    [Fact]
    public void While_the_aim_is_up_no_swap_refill_or_hint_runs()
    {
        // The blue at (2, 8) swapped down to (2, 7) would complete a run with those at (0, 7), (1,
        // 7) and (3, 7). The swipe below is thus a valid move that only the open aim can hold
        // back.
        using var h = Play(["..b......", "bb.b.....", .. Enumerable.Repeat(".........", 7)]);
        var laser = MakeLaser(h, 4, 4);
        OpenAim(h, laser);
        var pieces = h.Pieces().ToDictionary(p => p.Key, p => p.Value);
        var moves = Match3.Game.Features.Hud.HeaderMoves.current!.GetMovesLeft();

        FixedBoard.Swipe(h, 2, 8, 2, 7);
        // Runs on well after the swipe, so that a delayed swap, refill or hint would have time to
        // appear.
        h.Game.Run(8);

        Assert.Equal(moves, Match3.Game.Features.Hud.HeaderMoves.current!.GetMovesLeft());
        Assert.Equal(FixedBoard.Show(pieces.Keys), FixedBoard.Show(h.Pieces().Keys));
        Assert.All(pieces, p => Assert.Same(p.Value, h.Level.GetJewel(p.Key.Column, p.Key.Row)));
        // A hint hand that was never created counts as not shown.
        Assert.False(h.Manager.HintHandObj?.ActiveSelf ?? false);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("yellow")]
    [InlineData("random")]
    [InlineData("laser")]
    [InlineData("Banana")]
    [InlineData("Lilipad")]
    [InlineData("GiftBox_1")]
    [InlineData("Bomb")]
    [InlineData("Butterfly")]
    [InlineData("Dirt")]
    public void Every_piece_template_rests_at_the_orders_its_mark_restores_with_its_parts_over_its_picture(string template)
    {
        using var h = Play();
        var root = h.World.Resources.LoadTemplate(TemplatePaths.PiecePath + template)!;
        var piece = root.GetComponent<Jewel>()!;
        var pic = BeamMark.Picture(piece)!;

        // A countdown bomb's picture is the first of the layers its mark lifts.
        Assert.Equal(piece.Golds.Contains(pic) ? LaserTemplates.BombOrder : LaserTemplates.PictureOrder, pic.SortingOrder);
        // The parts of a list sit at consecutive orders from the base value: three parts are
        // expected at LineOrder, LineOrder + 1 and LineOrder + 2. A template without such parts
        // compares two empty lists and passes.
        Assert.Equal([.. Enumerable.Range(LaserTemplates.LineOrder, piece.HorizontalSilvers.Count)], piece.HorizontalSilvers.Select(r => r.SortingOrder).ToArray());
        Assert.Equal([.. Enumerable.Range(LaserTemplates.LineOrder, piece.VerticalSilvers.Count)], piece.VerticalSilvers.Select(r => r.SortingOrder).ToArray());
        Assert.Equal([.. Enumerable.Range(LaserTemplates.BombOrder, piece.Golds.Count)], piece.Golds.Select(r => r.SortingOrder).ToArray());
        Assert.All(piece.Lasers, r => Assert.Equal(LaserTemplates.PictureOrder, r.SortingOrder));
        Assert.Equal(template == "laser", piece.Lasers.Count == 1);
        // Holds both ways: a gold part or a Bomb component requires layers in Golds, and a
        // template with neither must have none.
        Assert.Equal(piece.Gold is not null || root.GetComponent<Bomb>() is not null, piece.Golds.Count > 0);
        // What else the piece shows on its own layer lies over its picture.
        foreach (var r in root.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true))
        {
            // Leaves out the picture itself, parts that are switched off, and parts on another
            // sorting layer, where the order says nothing about what covers the picture.
            if (r == pic || !r.GameObject.ActiveSelf || r.SortingLayerName != pic.SortingLayerName) continue;
            Assert.True(r.SortingOrder > pic.SortingOrder, $"{r.GameObject.Path} at {r.SortingOrder} under the picture");
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 3)]
    [InlineData(40, 3)]
    public void The_help_panel_shows_the_page_of_the_highest_opened_level(int opened, int page)
    {
        using var h = Play();
        // Set before the panel is created, because no frame runs afterwards and the page has to be
        // right straight away. Levels 1, 2 and 3 give pages 0, 1 and 2, while 7 and 40 both stay
        // on the last page, 3.
        GameData.instance!.openedLevel = opened;
        var panel = h.World.Instantiate(h.World.Resources.LoadTemplate(LaserTemplates.HelpPath)!).GetComponent<LaserBtnControl>()!;

        Assert.Equal(4, panel.LaserList.Count);
        // Compares all four pages, so a second page left showing fails as well.
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == page)], panel.LaserList.Select(p => p.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_tutorial_waiting_for_a_laser_shot_is_told_when_the_aim_goes_up()
    {
        using var h = Play();
        var hints = Match3.Game.Tests.Tutorial.OverlayStandIn.Open(h.World);
        // Both flags start at the opposite of what is expected, so the checks pass only if opening
        // the aim changes them.
        hints.LaserLockBoo = true;
        hints.correctMove = false;
        var laser = MakeLaser(h, 4, 4);
        OpenAim(h, laser);

        Assert.False(hints.LaserLockBoo);
        Assert.True(hints.correctMove);
    }
}
