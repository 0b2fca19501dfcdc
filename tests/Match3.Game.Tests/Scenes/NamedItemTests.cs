/*
 * Calls GameManager.AddItem with the names a level file can use and compares the result with
 * tables of expected settings. Most tests place an item on a plain 9 × 9 board whose cells all
 * have code 1, then read it back from the level's grids, its cell code and the error log. Two
 * tests need no scene: they check that the templates are registered and that the name lists agree.
 * The failure tests count the root objects before and after the call, so that a half-made object
 * left in the scene would show.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The named-item builder on the real play scene: each name makes its object with its settings,
/// registers it in the level's grids and writes its cell code; bad input is logged and leaves nothing.
/// </summary>
public sealed class NamedItemTests
{
    // A 9 × 9 board of plain pieces (every cell code 1 after the build), with one possible move at the bottom.
    private static readonly string[] Board =
        [".........", ".........", ".........", ".........", ".........", ".........", ".........", "..b......", "bb.b....."];

    /// <summary>
    /// The number goes into the level and comes back in the expected error texts, so both must use
    /// this constant.
    /// </summary>
    private const int LevelNumber = 9501;

    /// <summary>
    /// The level uses four piece colours, which is why a random crate colour below is one of four.
    /// The seed is fixed, so random choices repeat from run to run.
    /// </summary>
    private static PlaySceneHarness Play(long seed = 1) => BoardText.Play(Board, LevelNumber, "JewelTypes 4\nMaxMoves 20\nObstacleName", seed);

    /// <summary>
    /// Reads the hit lives off the item's template; a template without a Crate component counts as
    /// one life.
    /// </summary>
    private static int TemplateLives(PlaySceneHarness h, NamedItem item) => TemplateOf(h, item).GetComponent<Crate>()?.HitLives ?? 1;

    /// <summary>
    /// Finds the template as the scene holds it: the listed slots by index in the manager's arrays,
    /// others by resource path. An item with a different slot falls to the path lookup, so a new
    /// array slot needs its own line here.
    /// </summary>
    private static GameObject TemplateOf(PlaySceneHarness h, NamedItem item)
    {
        var gm = h.Manager;
        return item.Slot switch
        {
            TemplateSlot.Crate => gm.CratePrefabs[item.SlotIndex],
            TemplateSlot.Chain => gm.ChainPrefabs[item.SlotIndex],
            TemplateSlot.Fire => gm.FirePrefabs[item.SlotIndex],
            TemplateSlot.Web => gm.WebPrefab!,
            _ => h.World.Resources.LoadTemplate(item.Path)!,
        };
    }

    /// <summary>
    /// Takes the whole log since the game began, so a test that expects no errors also covers the
    /// building of the scene.
    /// </summary>
    private static List<string> Errors(PlaySceneHarness h) => [.. h.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    [Fact]
    public void Every_template_the_vocabulary_names_is_registered_by_the_game()
    {
        using var game = new Engine.Testing.HeadlessGame();
        GameBootstrap.Register(game.World);
        // Mystery is left out because it places another name's item and has no template of its
        // own. Penguins are not in the table, so their paths are made from the default lists.
        var paths = NamedItems.Table.Values.Where(i => i.Slot == TemplateSlot.Resource && i.Placement != ItemPlacement.Mystery).Select(i => i.Path)
            .Concat(Configure.DefaultPenguinStandList.Concat(Configure.DefaultPenguinLieList).Select(n => Configure.Blocks() + n)).Distinct().ToList();
        // Guards the next check, which would pass without testing anything if the list of paths
        // came out empty.
        Assert.True(paths.Count > 30, $"{paths.Count} paths");
        Assert.DoesNotContain(paths, p => !game.World.Resources.IsTemplate(p));
    }

    [Fact]
    public void The_level_loader_accepts_exactly_the_names_the_board_places_each_once()
    {
        // The loader's list sits below the board: a name added to one table and not the other
        // would be refused in a level file, or accepted and then dropped unseen on the board.
        Assert.Equal(BoardItemNames.All.Length, BoardItemNames.All.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so the order of the tables does not matter. The table's keys are
        // unique by nature and the list was just checked for repeats, so equal sequences mean the
        // same set of names.
        Assert.Equal(NamedItems.Table.Keys.Order(StringComparer.Ordinal), BoardItemNames.All.Order(StringComparer.Ordinal));
        // A level's drop lists must accept these names too.
        Assert.Empty(NamedItems.Table.Keys.Where(name => !LevelValueRanges.DropNames.Contains(name)));
    }

    /// <summary>
    /// The order is what counts: items pick their template by index, so two entries swapped would
    /// build the wrong object without any error.
    /// </summary>
    [Fact]
    public void The_play_scene_hands_the_builder_its_templates_by_entry()
    {
        using var h = Play();
        var gm = h.Manager;
        // Fails on a null entry, so an unfilled slot in the scene cannot pass unseen.
        string[] Names(IEnumerable<GameObject?> templates) => [.. templates.Select(t => t!.Name)];
        Assert.Equal(["Crate", "ColorCrate"], Names(gm.CratePrefabs));
        Assert.Equal(["Chain", "ChainLock"], Names(gm.ChainPrefabs));
        Assert.Equal(["Fire", "Inferno", "Blaze"], Names(gm.FirePrefabs));
        Assert.Equal(["Leaves", "BrownLeaves", "PileLeaves"], Names(gm.LeavePrefabs));
        Assert.Equal(["LeavesSpread", "Web"], Names([gm.LeaveSpreadPrefabs, gm.WebPrefab]));
        // The three kinds of fire share one collecting name, so any of them counts towards the
        // same goal.
        Assert.All(gm.FirePrefabs, f => Assert.Equal("Fire", f.GetComponent<ObstacleCollect>()!.ObstacleName));
        Assert.Equal([false, true, false], gm.FirePrefabs.Select(f => f.GetComponent<Fire>()!.FastSpread));
        Assert.Equal([false, false, true], gm.FirePrefabs.Select(f => f.GetComponent<Fire>()!.IsBlaze));
    }

    /// <summary>
    /// The expected code belongs to the block and not to its leaves in every case:
    /// BrownLeavesSoftRockChainLock carries two leaves and still leaves 41, as SoftRock2 does,
    /// while BrownLeavesSoftRock3 has a code of its own, 1203. A Chain or ChainLock ending does not
    /// change the block that is made.
    /// </summary>
    [Theory]
    // name, block class, lives ("t" the template's), leaves carried, colour ("" none, "any" a colour of the board), depth, code left
    [InlineData("Crate", "Crate", "t", 0, "", 1, 20)]
    [InlineData("CrateChain", "Crate", "t", 0, "", 1, 20)]
    [InlineData("ColorCrate", "Crate", "t", 0, "any", 1, 25)]
    [InlineData("ColorCrateChainLock", "Crate", "t", 0, "any", 1, 25)]
    [InlineData("PinkColorCrate", "Crate", "t", 0, "pink", 1, 25)]
    [InlineData("WhiteColorCrate", "Crate", "t", 0, "white", 1, 25)]
    [InlineData("Fire", "Crate", "t", 0, "", 1, 30)]
    [InlineData("InfernoChainLock", "Crate", "t", 0, "", 1, 33)]
    [InlineData("BlazeChain", "Crate", "t", 0, "", 1, 49)]
    [InlineData("SoftRock1", "Crate", "1", 0, "", 1, 40)]
    [InlineData("SoftRock2", "Crate", "t", 0, "", 1, 41)]
    [InlineData("SoftRockChainLock", "Crate", "t", 0, "", 1, 41)]
    [InlineData("HardRock1", "Crate", "1", 0, "", -1, 44)]
    [InlineData("HardRock2", "Crate", "2", 0, "", -1, 45)]
    [InlineData("HardRock3", "Crate", "t", 0, "", -1, 46)]
    [InlineData("HardRockChain", "Crate", "t", 0, "", -1, 46)]
    [InlineData("Skull", "Crate", "t", 0, "", 1, 55)]
    [InlineData("FireSkullChain", "Crate", "t", 0, "", 1, 56)]
    [InlineData("InfernoSkull", "Crate", "t", 0, "", 1, 57)]
    [InlineData("BlazeSkullChainLock", "Crate", "t", 0, "", 1, 58)]
    [InlineData("Web", "Crate", "t", 0, "", 1, 15)]
    [InlineData("AngryWall", "Crate", "2", 0, "", 1, 75)]
    [InlineData("AngryRockChain", "Crate", "3", 0, "", 1, 76)]
    [InlineData("Eye", "Eye", "2", 0, "", 1, 114)]
    [InlineData("LeavesSoftRock1", "Crate", "1", 1, "", -1, 1101)]
    [InlineData("BrownLeavesSoftRock3", "Crate", "3", 2, "", -1, 1203)]
    [InlineData("PileLeavesHardRock2", "Crate", "2", 3, "", -1, 1312)]
    [InlineData("BrownLeavesSoftRockChainLock", "Crate", "2", 2, "", 1, 41)]
    [InlineData("PileLeavesSkull", "Crate", "2", 3, "", 1, 55)]
    [InlineData("LeavesFireSkull", "Crate", "2", 1, "", 1, 56)]
    [InlineData("BrownLeavesColorCrate", "Crate", "1", 2, "any", 1, 25)]
    [InlineData("BirdCage1", "Crate", "1", 0, "", -1, 44)]
    [InlineData("BirdCage3", "Crate", "3", 0, "", -1, 46)]
    [InlineData("BirdCage4", "Crate", "t", 0, "", -1, 46)]
    public void A_block_name_makes_its_block_with_its_settings_on_its_cell(string name, string kind, string lives, int leaves, string colour, float z, int code)
    {
        using var h = Play();
        var item = NamedItems.Table[name];
        // A "t" row takes its lives from the template, so it checks that the builder left them
        // alone; a number checks that the builder set them.
        var expectedLives = lives == "t" ? TemplateLives(h, item) : int.Parse(lives, System.Globalization.CultureInfo.InvariantCulture);
        h.Manager.AddItem(name, 3, 4, -1);

        // The Eye is a kind of Crate and passes here; the exact class is compared on the next
        // line.
        var crate = Assert.IsAssignableFrom<Crate>(h.Level.GetBlockAtLocation(3, 4));
        Assert.Equal(kind, crate.GetType().Name);
        Assert.Equal(name, crate.GameObject.Name);
        Assert.Equal((3, 4), (crate.column, crate.row));
        Assert.Equal(new Vector3(3, 4, z), crate.Transform.Position);
        Assert.Equal((expectedLives, leaves), (crate.HitLives, crate.LeavesLevel));
        // The tag is read only when the block has a ColorCrate part. Otherwise it counts as empty,
        // so a colourless block passes whatever its tag, and a coloured row fails if the part is
        // missing.
        var tag = crate.GetComponent<ColorCrate>() is null ? "" : crate.GameObject.Tag;
        if (colour == "any") Assert.Contains(tag, new[] { "blue", "green", "red", "pink" });
        else Assert.Equal(colour, tag);
        Assert.Equal(code, h.Level.Map[3, 4]);
        // The cells below and to the right must stay free, as a block of one cell may not register
        // itself elsewhere.
        Assert.Null(h.Level.GetBlockAtLocation(3, 3));
        Assert.Null(h.Level.GetBlockAtLocation(4, 4));
        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// Unlike a block, a monster shares its cell with a piece: the piece stays the same object and
    /// the code stays 1, but the cell is locked.
    /// </summary>
    [Theory]
    // name, class, scythe held, scythe fire, inferno, blaze, hit points (0: no hit points of its own)
    [InlineData("BlackGhost", "BlackGhost", false, 0, false, false, 3)]
    [InlineData("BlackGhostSythe", "BlackGhost", true, 0, false, false, 3)]
    [InlineData("BlackGhostSytheFire", "BlackGhost", true, 1, false, false, 3)]
    [InlineData("BlackGhostSytheBlaze", "BlackGhost", true, 3, false, false, 3)]
    [InlineData("PurpleGhost", "PurpleGhost", false, 0, false, false, 3)]
    [InlineData("PurpleGhostInferno", "PurpleGhost", false, 0, true, false, 3)]
    [InlineData("PurpleGhostBlaze", "PurpleGhost", false, 0, false, true, 3)]
    [InlineData("WanderingSpider", "Spider", false, 0, false, false, 1)]
    [InlineData("WanderingSpiderHard", "Spider", false, 0, false, false, 2)]
    [InlineData("HairBall", "HairBall", false, 0, false, false, 1)]
    [InlineData("HairBall2", "HairBall", false, 0, false, false, 2)]
    [InlineData("Bat", "Ghost", false, 0, false, false, 0)]
    [InlineData("Crab", "Ghost", false, 0, false, false, 0)]
    public void A_monster_name_makes_its_monster_over_the_piece_with_its_settings(string name, string kind, bool sythe, int fire, bool inferno, bool blaze, int hitPoints)
    {
        using var h = Play();
        // Kept from before the call, so that a piece swapped for a new one would be noticed.
        var piece = h.Level.GetJewel(5, 5);
        h.Manager.AddItem(name, 5, 5, -1);

        var ghost = h.Level.GetGhostAtLocation(5, 5);
        Assert.NotNull(ghost);
        Assert.Equal(kind, ghost.GetType().Name);
        Assert.Equal((5, 5, name), (ghost.column, ghost.row, ghost.GameObject.Name));
        Assert.Equal(new Vector3(5, 5, 1), ghost.Transform.Position);
        Assert.Same(piece, h.Level.GetJewel(5, 5));
        Assert.True(h.Level.IsCellLocked(5, 5));
        Assert.Equal(1, h.Level.Map[5, 5]);
        // The order of the cases matters: PurpleGhost is a BlackGhost and is handled in the first
        // one, with its own checks inside. Spiders and hair balls come under CrawlingGhost, and
        // the rest have no hit points.
        switch (ghost)
        {
            case BlackGhost black:
                Assert.Equal((sythe && black is not PurpleGhost, fire, hitPoints), (black.HoldsSythe, black.FireLevel, black.HitPoints));
                // A ghost with a scythe moves every 12, one without every 7.
                Assert.Equal(sythe ? 12 : 7, black.MoveInterval);
                // The shown flame is the scythe's fire level; a ghost without a scythe shows its empty hand.
                Assert.Equal(fire, black.SytheFires.FindIndex(f => f.ActiveSelf) + 1);
                if (black is not PurpleGhost) Assert.Equal(!sythe, black.RightHand!.ActiveSelf);
                if (black is PurpleGhost purple) Assert.Equal((inferno, blaze), (purple.IsInferno, purple.IsBlaze));
                break;
            case CrawlingGhost crawling:
                Assert.Equal(hitPoints, crawling.HitPoints);
                Assert.True(crawling.neighbors);
                // Equal in both directions: with one hit point the damaged body must show, with
                // two it must not.
                Assert.Equal(hitPoints == 1, crawling.bodySpriteRenderer!.SpriteKey == crawling.DamagedBody);
                break;
            default:
                // Ties the row to the class: a plain Ghost has no hit points to compare, so its
                // row must say 0.
                Assert.Equal(0, hitPoints);
                Assert.False(ghost.neighbors);
                break;
        }

        Assert.Empty(Errors(h));
    }

    /// <summary>
    /// Plain leaves keep the code that a named drop has put on the cell, so 7 stays 7. The chained
    /// names put it back to 1: LeavesChain starts on 7 and ends on 1. An id of 10 is not written by
    /// them either.
    /// </summary>
    [Theory]
    // name, id, hits, code left (the cell starts at 1; 7 stands for a named drop's own code)
    [InlineData("Leaves", -1, 1, 1)]
    [InlineData("Leaves", 7, 1, 7)]
    [InlineData("BrownLeaves", 7, 2, 7)]
    [InlineData("PileLeaves", -1, 3, 1)]
    [InlineData("LeavesChain", 7, 1, 1)]
    [InlineData("BrownLeavesChainLock", -1, 2, 1)]
    [InlineData("PileLeavesChain", 10, 3, 1)]
    public void A_leaves_name_lays_its_leaves_and_keeps_a_named_drops_code(string name, int id, int hits, int code)
    {
        using var h = Play();
        // Only the rows with id 7 start on another code; without this the rows that keep it and
        // those that reset it would look alike.
        h.Level.setLevelMapCodeAtLocation(id == 7 ? 7 : 1, 2, 6);
        h.Manager.AddItem(name, 2, 6, id);

        var leaves = h.Level.GetLeavesAtLocation(2, 6);
        Assert.NotNull(leaves);
        Assert.Equal((2, 6, hits), (leaves.column, leaves.row, leaves.HitLives));
        Assert.Equal(new Vector3(2, 6, 1), leaves.Transform.Position);
        Assert.Equal(code, h.Level.Map[2, 6]);
        // Chained leaves names lay no chain.
        Assert.Null(h.Level.GetBlockAtLocation(2, 6));
    }

    /// <summary>
    /// With -1 the cell keeps its code 1, and with 10 the code becomes 10, the same for both kinds
    /// of chain.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(10, 10)]
    public void A_chain_writes_the_id_it_is_given_and_none_for_minus_one(int id, int code)
    {
        using var h = Play();
        h.Manager.AddItem("Chain", 4, 2, id);
        h.Manager.AddItem("ChainLock", 6, 2, id);

        Assert.Equal("Chain", PlacedItems.At(h.Level, 4, 2));
        Assert.Equal("ChainLock", PlacedItems.At(h.Level, 6, 2));
        Assert.IsAssignableFrom<Crate>(h.Level.GetBlockAtLocation(6, 2));
        Assert.Equal((code, code), (h.Level.Map[4, 2], h.Level.Map[6, 2]));
    }

    /// <summary>
    /// The map holds one mark for a cell, but the count and the marker objects follow the calls:
    /// three placings on two cells give a count of 3 and two markers on (1, 1).
    /// </summary>
    [Fact]
    public void Spreading_leaves_mark_the_cell_and_count_every_placing()
    {
        using var h = Play();
        h.Manager.AddItem("LeavesSpread", 1, 1, -1);
        h.Manager.AddItem("LeavesSpread", 1, 1, -1);
        h.Manager.AddItem("LeavesSpread", 2, 1, -1);

        Assert.True(h.Level.LeavesSpreadMap[1, 1] && h.Level.LeavesSpreadMap[2, 1]);
        Assert.Equal(3, h.Level.LeavesSpreadNum);
        var markers = PlacedItems.Placed<LeavesSpread>(h.World);
        Assert.Equal([(1, 1), (1, 1), (2, 1)], markers.Select(m => (m.column, m.row)));
        Assert.Equal(new Vector3(2, 1, 1), markers[2].Transform.Position);
        Assert.Equal(1, h.Level.Map[1, 1]);
    }

    [Fact]
    public void Dirt_is_a_landed_piece_from_the_pool_on_a_cell_of_code_one()
    {
        using var h = Play();
        // The old piece is put away and the code set to -1 first, so a dirt piece and a code of 1
        // can only come from the call.
        h.Level.GetJewel(4, 6)!.GameObject.SetActive(false);
        h.Level.setLevelMapCodeAtLocation(-1, 4, 6);
        h.Manager.AddItem("Dirt", 4, 6, -1);

        var dirt = h.Level.GetJewel(4, 6);
        Assert.NotNull(dirt);
        Assert.True(dirt.IsDirt && dirt.IsLanded && dirt.IsActive);
        // The piece must be in the pool's own list, or it could not be given back and used again.
        Assert.Contains(dirt, PoolManager.current!.dirts);
        Assert.Equal(new Vector3(4, 6, 0), dirt.Transform.Position);
        Assert.Equal(1, h.Level.Map[4, 6]);
    }

    /// <summary>
    /// All the covered cells refer to the same block, but only the anchor, the lower left cell,
    /// carries the code. A boulder's picture is centred on its 2 × 2 cells, half a cell up and
    /// right of the anchor; the snake's object stands on the anchor itself.
    /// </summary>
    [Theory]
    // name, columns, rows, code on the anchor, centre of the picture from the anchor
    [InlineData("SoftBoulder", 2, 2, 52, 0.5f, 0.5f)]
    [InlineData("HardBoulder", 2, 2, 54, 0.5f, 0.5f)]
    [InlineData("Snake", 2, 3, 36, 0, 0)]
    public void A_boulder_or_snake_is_one_block_over_its_cells_with_the_code_on_its_anchor(string name, int width, int height, int code, float dx, float dy)
    {
        using var h = Play();
        h.Manager.AddItem(name, 2, 3, -1);

        var block = h.Level.GetBlockAtLocation(2, 3);
        Assert.NotNull(block);
        var obj = ((Component)block).GameObject;
        Assert.Equal(new Vector3(2 + dx, 3 + dy, 1), obj.Transform.Position);
        // The loops go one cell past the item on each side, columns 1 to 4 and rows 2 to 5 for a
        // boulder, so a block that covers too much is found as well as one that covers too little.
        for (var c = 1; c <= 2 + width; c++)
        {
            for (var r = 2; r <= 3 + height; r++)
            {
                var inside = c >= 2 && c < 2 + width && r >= 3 && r < 3 + height;
                Assert.Equal(inside ? block : null, h.Level.GetBlockAtLocation(c, r));
                // Covered cells other than the anchor keep code 1, so the code alone does not tell
                // that a cell is covered.
                Assert.Equal(c == 2 && r == 3 ? code : 1, h.Level.Map[c, r]);
            }
        }

        // Snake is not a Crate, so its anchor has to be read through its own class.
        var (column, row) = block is Snake snake ? (snake.column, snake.row) : (((Crate)block).column, ((Crate)block).row);
        Assert.Equal((2, 3), (column, row));
    }

    /// <summary>
    /// The fixed seed makes the 400 draws repeatable, and they are about twenty for each name,
    /// enough to meet them all.
    /// </summary>
    [Fact]
    public void Mystery_draws_each_of_its_first_twenty_names_and_never_the_last()
    {
        using var h = Play(seed: 7);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < 400; i++)
        {
            // Walks nine columns and rows 2 to 8, which is 63 cells, then starts over: draw 63
            // lands on (0, 2) again. A later draw must therefore take the place of the block
            // already there.
            h.Manager.AddItem("Mystery", i % 9, 2 + i / 9 % 7, -1);
            var block = (Crate)h.Level.GetBlockAtLocation(i % 9, 2 + i / 9 % 7)!;
            // The object carries the drawn name, not "Mystery", so the table can be asked for the
            // code it should have left.
            drawn.Add(block.GameObject.Name);
            Assert.Equal(NamedItems.Table[block.GameObject.Name].Code, h.Level.Map[block.column, block.row]);
        }

        // The whole set is compared, so a name never drawn and a name drawn beyond the first
        // twenty both fail.
        Assert.Equal(NamedItems.MysteryNames.Take(20).Order(StringComparer.Ordinal), drawn.Order(StringComparer.Ordinal));
        Assert.DoesNotContain("BlazeChainLock", drawn);
    }

    /// <summary>
    /// Covered cells point back to the anchor, and the picture stands in the middle: a footprint of
    /// 2 × 3 puts it at (0.5, 1).
    /// </summary>
    [Fact]
    public void Every_configured_penguin_lies_over_its_footprint_from_its_anchor()
    {
        var config = ConfiguredPenguins();
        foreach (var name in config)
        {
            // A new scene for each penguin, so the cover of one cannot hide a gap in the next.
            using var h = Play();
            // The size comes from the name itself; a configured name without a footprint fails the
            // test here.
            var (w, hgt) = NamedItems.PenguinFootprint(name)!.Value;
            h.Manager.AddItem(name, 0, 0, -1);

            var penguin = h.Level.GetPenguinAtLocation(0, 0);
            Assert.NotNull(penguin);
            Assert.Equal((name, 0, 0, w, hgt), (penguin.GameObject.Name, penguin.column, penguin.row, penguin.penguinWidth, penguin.penguinHeight));
            for (var c = 0; c < h.Level.Columns; c++)
            {
                for (var r = 0; r < h.Level.Rows; r++)
                {
                    var covered = c < w && r < hgt;
                    // The cells outside the footprint must still hold the default value, so the
                    // loops run over the whole board.
                    Assert.Equal(covered ? new PenguinLocation(0, 0, 1) : default, h.Level.GetPenguinCoverAtLocation(c, r));
                }
            }

            // The picture sits in the middle of the footprint.
            Assert.Equal(new Vector3((w - 1) * 0.5f, (hgt - 1) * 0.5f, 1), penguin.penguinPic!.Transform.Position);
            // A penguin lies under the pieces' codes and writes none of its own.
            Assert.Equal(1, h.Level.Map[0, 0]);
            Assert.Empty(Errors(h));
        }
    }

    /// <summary>
    /// Configure.instance exists once a scene has been built, so one is opened just for the names;
    /// they are copied to a new list before it is disposed.
    /// </summary>
    private static List<string> ConfiguredPenguins()
    {
        using var h = Play();
        var config = Configure.instance!;
        return [.. config.PenguinStandList.Concat(config.PenguinLieList)];
    }

    /// <summary>
    /// The rows include a penguin size that is not configured, a name that is not an item here, and
    /// "crate", which shows that names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchItem")]
    [InlineData("PenguinS_4x4")]
    [InlineData("TimeBonus")]
    [InlineData("crate")]
    public void An_empty_or_unknown_name_places_nothing_and_raises_no_alarm(string name)
    {
        using var h = Play();
        var roots = h.World.Hierarchy.Roots.Count;
        // Only entries after this point are searched, so messages from building the scene do not
        // count.
        var logged = h.Game.Log.Entries.Count;
        h.Manager.AddItem(name, 3, 3, 7);

        Assert.Equal("", PlacedItems.At(h.Level, 3, 3));
        Assert.Null(h.Level.GetPenguinAtLocation(3, 3));
        Assert.Equal(roots, h.World.Hierarchy.Roots.Count);
        // The id 7 passed in must not reach the cell either.
        Assert.Equal(1, h.Level.Map[3, 3]);
        Assert.DoesNotContain(h.Game.Log.Entries.Skip(logged), e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>
    /// Cells run from 0 to 8, so 9 is already off the board. Large items are checked by their whole
    /// footprint: a boulder at column 8 would need column 9, and a snake at row 7 would need rows 7
    /// to 9.
    /// </summary>
    [Theory]
    // name, column, row, what the message says
    [InlineData("Crate", -1, 3, "the cell is off the board")]
    [InlineData("HardRock2", 3, 9, "the cell is off the board")]
    [InlineData("BlackGhost", 9, 0, "the cell is off the board")]
    [InlineData("Leaves", 3, -2, "the cell is off the board")]
    [InlineData("LeavesSpread", 12, 12, "the cell is off the board")]
    [InlineData("PenguinS_2x3", -1, -1, "the cell is off the board")]
    [InlineData("SoftBoulder", 8, 4, "its 2 × 2 cells reach off the board")]
    [InlineData("Snake", 4, 7, "its 2 × 3 cells reach off the board")]
    public void An_item_off_the_board_is_logged_and_nothing_is_made(string name, int column, int row, string why)
    {
        using var h = Play();
        var roots = h.World.Hierarchy.Roots.Count;
        h.Manager.AddItem(name, column, row, -1);

        // The list must hold this one message and no other, so a second error for the same item
        // fails too.
        Assert.Equal([$"Level {LevelNumber}: \"{name}\" at ({column}, {row}) is not placed: {why}."], Errors(h));
        Assert.Equal(roots, h.World.Hierarchy.Roots.Count);
        AssertGridsEmpty(h);
        Assert.Equal(0, h.Level.LeavesSpreadNum);
    }

    /// <summary>
    /// An array that is too short, an entry that is null and a single template that is null must
    /// all give the same kind of message, naming the slot and its index. Nothing may be placed, and
    /// the id 10 may not be written.
    /// </summary>
    [Theory]
    // the template taken away, the name that needs it, what the message names
    [InlineData("crates", "ColorCrate", "CratePrefabs[1]")]
    [InlineData("fires", "BlazeChain", "FirePrefabs[2]")]
    [InlineData("chains", "ChainLock", "ChainPrefabs[1]")]
    [InlineData("leaves", "PileLeaves", "LeavePrefabs[2]")]
    [InlineData("spread", "LeavesSpread", "LeaveSpreadPrefabs")]
    [InlineData("web", "Web", "WebPrefab")]
    [InlineData("penguin", "PenguinS_7x1", "\"UI/Play/Blocks/PenguinS_7x1\"")]
    public void A_missing_template_is_logged_and_nothing_is_made(string missing, string name, string template)
    {
        using var h = Play();
        var gm = h.Manager;
        switch (missing)
        {
            case "crates": gm.CratePrefabs = [gm.CratePrefabs[0]]; break;
            case "fires": gm.FirePrefabs = [gm.FirePrefabs[0], gm.FirePrefabs[1]]; break;
            case "chains": gm.ChainPrefabs = []; break;
            // The array keeps its length here and only the entry is null, unlike the shortened
            // arrays of the other rows.
            case "leaves": gm.LeavePrefabs = [gm.LeavePrefabs[0], gm.LeavePrefabs[1], null!]; break;
            case "spread": gm.LeaveSpreadPrefabs = null; break;
            case "web": gm.WebPrefab = null; break;
            // The name is added to the configured list, so it is known as a penguin but has no
            // template behind its path; without this it would be ignored as unknown, with no
            // message.
            default: Configure.instance!.PenguinStandList = [.. Configure.instance.PenguinStandList, name]; break;
        }

        var roots = h.World.Hierarchy.Roots.Count;
        h.Manager.AddItem(name, 3, 3, 10);

        Assert.Equal([$"Level {LevelNumber}: \"{name}\" at (3, 3) is not placed: there is no template {template}."], Errors(h));
        Assert.Equal(roots, h.World.Hierarchy.Roots.Count);
        AssertGridsEmpty(h);
        // The code is checked after the failure because an id written before the template was
        // looked up would leave a code with no item.
        Assert.Equal(1, h.Level.Map[3, 3]);
    }

    /// <summary>
    /// Goes through the full GridSize of the arrays and not just the level's columns and rows, so
    /// an item registered outside the board in play is found too.
    /// </summary>
    private static void AssertGridsEmpty(PlaySceneHarness h)
    {
        var lvl = h.Level;
        for (var c = 0; c < Level.GridSize; c++)
        {
            for (var r = 0; r < Level.GridSize; r++)
            {
                Assert.Null(lvl.BlockMap[c, r]);
                Assert.Null(lvl.GhostMap[c, r]);
                Assert.Null(lvl.LeaveMap[c, r]);
                Assert.Null(lvl.PenguinMap[c, r]);
                Assert.False(lvl.LeavesSpreadMap[c, r]);
                Assert.Equal(0, lvl.PenguinCoverMap[c, r].isSet);
            }
        }
    }
}
