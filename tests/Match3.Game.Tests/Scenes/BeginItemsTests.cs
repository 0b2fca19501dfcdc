/*
 * Plays levels headless through PlaySceneHarness and follows the begin items from the player's
 * choice to the changed board. Most tests call Start, which writes the choices into the shared
 * GameData before any game time is run; the level's own start then opens the window, and the test
 * moves time on in measured steps to look at each phase. Others wait for a playable board and open
 * the window by hand through the manager. The window is found by its path in the scene, and a kept
 * reference to it tells through IsAlive when it has closed. Icons change parent from window to
 * canvas as they fly, so where an icon is found tells which phase it is in.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.BeginItems;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The begin items a player brings into a level: their icons shown in one window, flown to the
/// pieces they turn into power pieces or to the moves counter, the window closed, the level played.
/// </summary>
public sealed class BeginItemsTests
{
    private const string WindowName = "BeginItemWin(Clone)";
    private const string WindowPath = "Canvas/" + WindowName;
    /// <summary>
    /// The order matters: ShownIcons answers in it, expected arrays are written in it, and the
    /// layout test takes the first five as three line pieces followed by two others.
    /// </summary>
    private static readonly string[] IconNames =
        ["jewelForwardShake", "jewelForwardShake2", "jewelForwardShake3", "jewelForwardShake4", "jewelForwardShake5", "jewelForwardShake6", "jewelForwardShake7"];

    /// <summary>
    /// The fourth choice has three values here because its outcome also depends on a random id,
    /// which Start fixes so that each outcome can be tested.
    /// </summary>
    public enum Chosen
    {
        One,
        Two,
        Three,
        FourOrb,
        FourLine,
        FourBomb,
        OneTwoThree,
    }

    /// <summary>
    /// Sets up a level with the given choice, or with none when it is null. The choices must be
    /// written before the caller runs the game, because the level's start reads them while it plays
    /// out. The caller owns the harness and disposes of it.
    /// </summary>
    private static PlaySceneHarness Start(int level, Chosen? chosen, LevelCatalogue? catalogue = null)
    {
        var h = new PlaySceneHarness(level, catalogue);
        var data = GameData.instance!;
        switch (chosen)
        {
            case Chosen.One:
                data.beginChooseOne = 1;
                break;
            case Chosen.Two:
                data.beginChooseTwo = 1;
                break;
            case Chosen.Three:
                data.beginChooseThree = 1;
                break;
            case Chosen.FourOrb or Chosen.FourLine or Chosen.FourBomb:
                data.beginChooseFour = 1;
                // The id is not the PowerUp number the piece ends up with: 0 gives an orb (PowerUp
                // 3), 1 a line (PowerUp 1) and 2 a bomb (PowerUp 2).
                data.beginChooseFourRandomId = chosen switch { Chosen.FourLine => 1, Chosen.FourBomb => 2, _ => 0 };
                break;
            case Chosen.OneTwoThree:
                (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree) = (1, 1, 1);
                break;
        }

        return h;
    }

    /// <summary>
    /// Searches the scene anew on each call, so it answers null both before the window opens and
    /// after it has gone.
    /// </summary>
    private static GameObject? Window(PlaySceneHarness h) => h.World.Find(WindowPath);

    /// <summary>
    /// Walks IconNames rather than the window's children, so the result has a fixed order. An icon
    /// that is missing counts as not shown.
    /// </summary>
    private static string[] ShownIcons(GameObject window) =>
        [.. IconNames.Where(n => window.Transform.Find(n)?.GameObject.ActiveSelf == true)];

    /// <summary>
    /// Looks at direct children only. An icon still inside the window is therefore not counted
    /// under the canvas, which lets the tests tell waiting icons from flying ones.
    /// </summary>
    private static IEnumerable<GameObject> Icons(PlaySceneHarness h, GameObject under) =>
        under.Transform.Children.Select(t => t.GameObject).Where(o => IconNames.Contains(o.Name));

    /// <summary>
    /// Null when the Picture child, its Image or the sprite key is missing, so one not-null check
    /// covers all three.
    /// </summary>
    private static string? PictureOf(GameObject icon) => icon.Transform.Find("Picture")?.GameObject.GetComponent<Image>()?.SpriteKey;

    [Theory]
    [InlineData(Chosen.One, new[] { "jewelForwardShake", "jewelForwardShake2", "jewelForwardShake3" }, 3, 0, 0)]
    [InlineData(Chosen.Two, new[] { "jewelForwardShake4" }, 0, 0, 0)]
    [InlineData(Chosen.Three, new[] { "jewelForwardShake5" }, 0, 0, 1)]
    [InlineData(Chosen.FourOrb, new[] { "jewelForwardShake7" }, 0, 0, 1)]
    [InlineData(Chosen.FourLine, new[] { "jewelForwardShake7" }, 1, 0, 0)]
    [InlineData(Chosen.FourBomb, new[] { "jewelForwardShake7" }, 0, 1, 0)]
    [InlineData(Chosen.OneTwoThree, new[] { "jewelForwardShake", "jewelForwardShake2", "jewelForwardShake3", "jewelForwardShake4", "jewelForwardShake5" }, 3, 0, 1)]
    public void Chosen_items_fly_in_from_one_window_and_the_level_plays_after(Chosen chosen, string[] icons, int lines, int bombs, int orbs)
    {
        using var h = Start(10157, chosen);
        var data = GameData.instance!;
        // Read before the game runs, so that the counts at the end can be compared with what the
        // player owned before the start spent anything.
        var stock = (data.GetBeginChooseOne(), data.GetBeginChooseTwo(), data.GetBeginChooseThree());
        h.Game.RunUntil(() => Window(h) is not null, 10, "the begin-items window");
        var window = Window(h)!;
        Assert.Equal(icons, ShownIcons(window));

        // The pieces are picked a moment after the window opens and the icons take their colours.
        h.Game.Run(0.3f);
        // The sprite keys are copied now because the icons are gone once they land, and the checks
        // on them come after that.
        var pictures = Icons(h, window).Where(o => o.ActiveSelf).ToDictionary(o => o.Name, PictureOf);
        Assert.All(pictures.Values, key => Assert.NotNull(key));
        Assert.Equal(icons.Length, Icons(h, window).Count(o => o.ActiveSelf));

        // They wait, then all leave the window at once and land together.
        h.Game.Run(1.5f);
        // 1.8 s after opening, every icon is still in the window.
        Assert.True(window.IsAlive());
        Assert.Equal(icons.Length, Icons(h, window).Count(o => o.ActiveSelf));
        // 2.2 s after opening, all the icons hang under the canvas and no active one is left in
        // the window. The window then has 1.6 s more to close.
        h.Game.Run(0.4f);
        var canvas = h.World.Find("Canvas")!;
        Assert.Equal(icons.Length, Icons(h, canvas).Count());
        Assert.DoesNotContain(Icons(h, window), o => o.ActiveSelf);
        h.Game.RunUntil(() => !window.IsAlive(), 1.6f, "the window closed as the icons land");
        Assert.Empty(Icons(h, canvas));
        h.Game.Step();

        var powerUps = h.Pieces().Values.Where(j => j.PowerUp > 0).ToList();
        // PowerUp 1 is a line, 2 a bomb and 3 an orb. Pieces with 0 were filtered out, so an
        // unexpected power piece of these kinds would upset the counts.
        Assert.Equal((lines, bombs, orbs), (powerUps.Count(j => j.PowerUp == 1), powerUps.Count(j => j.PowerUp == 2), powerUps.Count(j => j.PowerUp == 3)));
        if (chosen == Chosen.FourBomb)
        {
            // The icon must have shown the colour of the very piece that became the bomb, so the
            // target was already picked when the picture was read.
            Assert.Equal($"Play/Jewel/{powerUps.Single().Tag}_bomb", pictures["jewelForwardShake7"]);
        }

        if (chosen is Chosen.Two or Chosen.OneTwoThree)
        {
            Assert.Equal(BeginItemTemplates.AddMove3Key, pictures["jewelForwardShake4"]);
        }

        h.RunUntilStill();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        // Only the second item adds moves, three of them. Dividing by 3 below turns that into the
        // one item taken from stock: for OneTwoThree the stocks drop by (1, 1, 1), for Two by (0,
        // 1, 0).
        var moved = chosen is Chosen.Two or Chosen.OneTwoThree ? 3 : 0;
        Assert.Equal(h.Level.MaxMoves + moved, HeaderMoves.current!.GetMovesLeft());
        var taken = (chosen is Chosen.One or Chosen.OneTwoThree ? 1 : 0, moved / 3, chosen is Chosen.Three or Chosen.OneTwoThree ? 1 : 0);
        Assert.Equal((stock.Item1 - taken.Item1, stock.Item2 - taken.Item2, stock.Item3 - taken.Item3),
            (data.GetBeginChooseOne(), data.GetBeginChooseTwo(), data.GetBeginChooseThree()));
        // The choices are cleared once used, the fourth included, though no stock is compared for
        // it.
        Assert.Equal((0, 0, 0, 0), (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree, data.beginChooseFour));

        var played = MoveTests.PlayWithBot(h, 1);
        Assert.Equal(1, played);
        // One bot move counts as one used step, so neither the flights nor the added moves were
        // counted as steps.
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.Null(Window(h));
    }

    // Level 10 with a hole on (0, 3), one of the three cells its starting rockets go to.
    private static LevelCatalogue TenWithAHole() => LevelCatalogue.Load(new TextLevelSource("test",
        "level 10\nJewelTypes 5\nMaxMoves 23\nObstacleName red 50\nmap\n"
        + " 1  1  0  1  1  1  0  1  1\n 0  1  1  1  1  1  1  1  0\n 0  1  1  1  1  1  1  1  0\n 1  1  1  1  1  1  1  1  1\n"
        + " 1  1  1  1  1  1  1  1  1\n 0  1 -2  1  1  1 -2  1  0\n 1  1 -2  1  1  1 -2  1  1\n 1  1  1  1  1  1  1  1  1\n"
        + " 1  0  0  1  0  1  0  0  1\n"));

    [Fact]
    public void The_shipped_level_ten_turns_all_three_of_its_fixed_cells_into_lines()
    {
        using var h = Start(10, Chosen.One);
        h.Game.RunUntil(() => Window(h) is not null, 10, "the begin-items window");
        // The piece objects are taken before the change and kept, so the check below follows these
        // three pieces and not whatever stands on the cells later.
        var pieces = new[] { (0, 3), (7, 3), (3, 0) }.Select(c => h.Level.GetJewel(c.Item1, c.Item2)!).ToArray();
        var window = Window(h)!;
        h.Game.RunUntil(() => !window.IsAlive(), 8, "the window closed");
        h.Game.Step();
        Assert.All(pieces, p => Assert.Equal(1, p.PowerUp));
        // In the order of the cells above: (0, 3) and (3, 0) become row lines, (7, 3) a column
        // line.
        Assert.Equal([true, false, true], pieces.Select(p => p.Horizontal));
    }

    [Fact]
    public void Level_ten_turns_its_fixed_cells_into_lines_and_skips_the_one_without_a_piece()
    {
        // The map's last line is row 0, so row 3 is the sixth line, "0 1 -2 1 1 1 -2 1 0". Its
        // first number is the 0 that takes away cell (0, 3), while (7, 3) and (3, 0) are still 1.
        using var h = Start(10, Chosen.One, TenWithAHole());
        h.Game.RunUntil(() => Window(h) is not null, 10, "the begin-items window");
        // (0, 3) is no cell on this board: its slot stays empty and its icon has nowhere to fly.
        var cells = new[] { (7, 3), (3, 0) };
        Assert.Null(h.Level.GetJewel(0, 3));
        h.Game.Run(0.3f);
        var pieces = cells.Select(c => h.Level.GetJewel(c.Item1, c.Item2)!).ToArray();
        var window = Window(h)!;
        // The icons show the pieces' colours, turned for rows.
        var shown = new[] { "jewelForwardShake2", "jewelForwardShake3" }.Select(n => window.Transform.Find(n)!.GameObject).ToArray();
        Assert.Equal(pieces.Select(p => $"Play/Jewel/{p.Tag}_line_v"), shown.Select(PictureOf));
        // The same upright sprite serves both directions: (7, 3) stays at 0 degrees for a column
        // and (3, 0) is turned 90 for a row, matching the Horizontal values checked at the end.
        Assert.Equal([0f, 90f], shown.Select(o => MathF.Round(o.Transform.LocalEulerAngles.Z)));

        h.Game.Run(2f);
        // 2.3 s after opening, two icons are in flight and the first one, which has no target, is
        // still active in the window.
        Assert.Equal(2, Icons(h, h.World.Find("Canvas")!).Count());
        Assert.True(window.Transform.Find("jewelForwardShake")!.GameObject.ActiveSelf);
        h.Game.RunUntil(() => !window.IsAlive(), 5, "the window closed");
        h.Game.Step();
        Assert.All(pieces, p => Assert.Equal(1, p.PowerUp));
        Assert.Equal([false, true], pieces.Select(p => p.Horizontal));
        // Exactly two on the whole board: the rocket for the missing cell is not given to another
        // piece.
        Assert.Equal(2, h.Pieces().Values.Count(j => j.PowerUp > 0));
        Assert.Empty(Icons(h, h.World.Find("Canvas")!));
        // A hint may already be showing, so either mode will do, but the pattern binds tighter
        // than &&, so the board must have landed in both cases.
        h.Game.RunUntil(() => h.Manager.GameMode is GameModes.Play or GameModes.Hint && h.Manager.IsLanded, 10, "the level open");
    }

    [Fact]
    public void With_no_item_chosen_no_window_opens_and_the_level_plays()
    {
        using var h = Start(10157, null);
        MoveTests.RunUntilPlayable(h);
        h.Game.Run(1);
        // The null window below speaks only for this moment, so the log is searched too for any
        // mention of begin-items.
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Text.Contains("begin-items", StringComparison.Ordinal));
        Assert.Null(Window(h));
        Assert.DoesNotContain(h.Pieces().Values, j => j.PowerUp > 0);
        Assert.Equal(1, MoveTests.PlayWithBot(h, 1));
    }

    // Every piece already a power piece: the items find nothing to turn, and nothing is left to fly.
    private static readonly string[] PowerBoard =
    [
        "HhYHhYHhY",
        "hYHhYHhYH",
        "YHhYHhYHh",
        "HhYHhYHhY",
        "hYHhYHhYH",
        "YHhYHhYHh",
        "HhYHhYHhY",
        "hYHhYHhYH",
        "YHhYHhYHh",
    ];

    [Fact]
    public void A_window_with_no_target_for_its_icons_closes_at_once_and_the_level_starts()
    {
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", "level 900\nJewelTypes 4\nMaxMoves 20\nObstacleName red 50\nmap\n" + BoardText.Map(PowerBoard)));
        using var h = Start(900, Chosen.One, catalogue);
        // Start takes a single choice, so the third is added by hand, still before any game time
        // runs. Both a line item and an orb item then look for a target and find none.
        GameData.instance!.beginChooseThree = 1;
        var stock = GameData.instance.GetBeginChooseThree();
        h.Game.RunUntil(() => Window(h) is not null, 10, "the begin-items window");
        var window = Window(h)!;
        var opened = h.World.Time.Time;
        h.Game.RunUntil(() => !window.IsAlive(), 5, "the window closed");
        // Closed when the icons would have flown, not a flight later; and no icon was left behind.
        Assert.InRange(h.World.Time.Time - opened, 2f, 2.6f);
        Assert.Empty(Icons(h, h.World.Find("Canvas")!));
        // The start goes on: its life is spent and the level opens to play.
        h.Game.RunUntil(() => Configure.instance!.life == 4, 1, "the start's life spent");
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play && h.Manager.IsLanded, 10, "the level open");
        // The item is spent even though it found no piece to turn.
        Assert.Equal(stock - 1, GameData.instance.GetBeginChooseThree());
    }

    [Fact]
    public void The_five_moves_booster_flies_its_badge_alone_and_the_window_closes_after_its_flight()
    {
        using var h = Start(10157, null);
        MoveTests.RunUntilPlayable(h);
        // Opening only shows the icon; PlayBeginItemWin then starts the flight, here in the middle
        // of a level and not at its start.
        h.Manager.OpenBeginItemWin(ITEM_ID.Item5);
        h.Manager.PlayBeginItemWin(null);
        var window = Window(h)!;
        Assert.Equal(["jewelForwardShake6"], ShownIcons(window));
        Assert.Equal(BeginItemTemplates.AddMove5Key, PictureOf(window.Transform.Find("jewelForwardShake6")!.GameObject));
        // The window must still be there at 2.9 s and be gone by 3.5 s, which brackets the three
        // seconds.
        h.Game.Run(2.9f);
        Assert.True(window.IsAlive());
        h.Game.RunUntil(() => !window.IsAlive(), 0.6f, "the window closed 3 s after it opened");
        Assert.Empty(Icons(h, h.World.Find("Canvas")!));
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    /// <summary>
    /// A null icon means that the window opens but shows nothing. Item7 is left to the layout test,
    /// as it shows three icons and not one.
    /// </summary>
    [Theory]
    [InlineData(ITEM_ID.Item1, "jewelForwardShake7")]
    [InlineData(ITEM_ID.Item2, "jewelForwardShake7")]
    [InlineData(ITEM_ID.Item3, "jewelForwardShake7")]
    [InlineData(ITEM_ID.Item4, null)]
    [InlineData(ITEM_ID.Item5, "jewelForwardShake6")]
    [InlineData(ITEM_ID.Item6, null)]
    [InlineData(ITEM_ID.Item8, "jewelForwardShake4")]
    [InlineData(ITEM_ID.Item9, "jewelForwardShake5")]
    public void Each_item_shows_its_own_icon(ITEM_ID id, string? icon)
    {
        using var h = Start(10157, null);
        MoveTests.RunUntilPlayable(h);
        h.Manager.OpenBeginItemWin(id);
        var window = Window(h)!;
        Assert.Equal(icon is null ? [] : [icon], ShownIcons(window));
        // A lone icon sits in the middle of the screen.
        if (icon is not null) Assert.Equal(System.Numerics.Vector2.Zero, window.Transform.Find(icon)!.GameObject.GetRectTransform().AnchoredPosition);
    }

    [Fact]
    public void Shown_icons_sit_centred_the_line_pieces_in_a_row_above_the_others()
    {
        using var h = Start(10157, null);
        MoveTests.RunUntilPlayable(h);
        // The three calls fill one and the same window: Item7 brings the three line pieces, Item8
        // and Item9 one icon each.
        foreach (var id in new[] { ITEM_ID.Item7, ITEM_ID.Item8, ITEM_ID.Item9 }) h.Manager.OpenBeginItemWin(id);
        var window = Window(h)!;
        var at = IconNames[..5].Select(n => window.Transform.Find(n)!.GameObject.GetRectTransform().AnchoredPosition).ToArray();
        // Icons stand 170 apart and each row is centred by itself: three give -170, 0 and 170, two
        // give -85 and 85. The rows lie 95 above and below the middle.
        Assert.Equal([new(-170, 95), new(0, 95), new(170, 95), new(-85, -95), new(85, -95)], at);
    }

    [Fact]
    public void A_window_that_cannot_fly_is_closed_so_the_level_start_never_waits_on_it()
    {
        using var h = new PlaySceneHarness(10157);
        // Replaces the window's template with a bare popup that has no icons. This must happen
        // before the game runs, or the start would open the usual window.
        h.World.Resources.RegisterTemplate(Configure.BeginItemWin(), root =>
        {
            root.GetRectTransform();
            root.AddComponent<Match3.Game.Kit.Windows.Popup>();
        });
        GameData.instance!.beginChooseThree = 1;
        h.Game.RunUntil(() => Window(h) is not null, 10, "the window");
        h.Game.RunUntil(() => Window(h) is null, 1, "the window closed");
        h.Game.Step();
        // The orb is still made, so the item's effect does not depend on an icon flying to its
        // piece.
        Assert.Single(h.Pieces().Values, j => j.PowerUp == 3);
        h.RunUntilStill();
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void An_icon_shows_the_sprite_of_its_colour_and_keeps_unknown_names_unchanged()
    {
        using var h = Start(10157, null);
        MoveTests.RunUntilPlayable(h);
        h.Manager.OpenBeginItemWin(ITEM_ID.Item1);
        var icon = Window(h)!.Transform.Find("jewelForwardShake7")!.GameObject;
        var use = icon.GetComponent<JewelForwardUseControl>()!;
        // The flag asks for a row line, which turns the icon by 90 degrees.
        use.Init("pink", true);
        Assert.Equal(("Play/Jewel/pink_line_v", 90f), (PictureOf(icon), MathF.Round(icon.Transform.LocalEulerAngles.Z)));
        // The orb changes the picture only: the 90 degrees left by the call before must remain.
        use.Init("orb", false);
        Assert.Equal(("Play/Jewel/orb", 90f), (PictureOf(icon), MathF.Round(icon.Transform.LocalEulerAngles.Z)));
        use.InitBomb2("yellow", false);
        // No sprite goes with "purple", so the yellow bomb set just before has to stay. The order
        // of these two calls is what makes the check mean something.
        use.Init("purple", false);
        Assert.Equal(("Play/Jewel/yellow_bomb", 0f), (PictureOf(icon), MathF.Round(icon.Transform.LocalEulerAngles.Z)));
    }
}
