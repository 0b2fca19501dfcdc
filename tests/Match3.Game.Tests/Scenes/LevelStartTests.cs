/*
 * Drives the level-start window through headless games and checks what the player sees, what the
 * player's data holds and which scene is asked for. Most tests settle a start screen with Screen,
 * change the static player data, configuration or catalogue, and then call Open, because the
 * window reads that state while it opens. The tests that need a real retry lose a level with the
 * shared result fixture and press Replay instead. After that, a test taps by object path or calls
 * the window's methods directly, and runs game time so that animations, delays and scene changes
 * can take effect.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.LevelStart;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The level-start window opened the real ways: under a canvas of the start screen (no map, no
/// play scene), and in the play scene by the result window's retry. Its title, stars and goals for
/// catalogue levels, the booster taps and the shop request, counts refreshed by a purchase, the
/// drop badge, Play handing the boosters to the play scene once, the close, the test bot and the
/// video booster.
/// </summary>
public sealed class LevelStartTests
{
    /// <summary>
    /// Path of the plain form under the default canvas. Tests that open the difficult form or use
    /// another canvas must build their own path, since a button is pressed by its full path.
    /// </summary>
    private const string Window = "Canvas/" + ObjectivesNewControl.PlainName;

    /// <summary>
    /// Read again at each use, so it follows the instance of the game now running; use it after a
    /// harness has begun to build its world.
    /// </summary>
    private static GameData Data => GameData.instance!;

    private static Configure Config => Configure.instance!;

    /// <summary>The start screen settled, with the player's highest opened level and owned begin boosters.</summary>
    private static StartScreenHarness Screen(int opened, int one = 0, int two = 0, int three = 0, Action<World>? before = null)
    {
        // The callback runs while the harness sets up its world. The returning player is written
        // first and the booster counts after, so that the counts given here are the ones that
        // stand.
        var s = new StartScreenHarness(before: world =>
        {
            StartScreenHarness.Returning(world, opened, scored: false);
            (Data.beginEffectOne, Data.beginEffectTwo, Data.beginEffectThree) = (one, two, three);
            // Comes last so that a test can replace what was set up above, or swap the level
            // catalogue, before the screen settles.
            before?.Invoke(world);
        });
        // Settling here lets tests begin from a screen at rest, with events and sounds of the
        // start already behind them.
        s.Settle();
        return s;
    }

    /// <summary>Opens the window of <paramref name="level"/> as the map does, and lets its opening play out.</summary>
    private static ObjectivesNewControl Open(StartScreenHarness s, int level, string canvas = "Canvas")
    {
        // Must come before Configure.ObjectivesNew(), which picks the form by the current level:
        // 30 gives the plain form, 129 the difficult one.
        LevelFactory.CurrentLevel = level;
        var popup = PopupOpening.Open(s.World, Configure.ObjectivesNew(), canvas);
        Assert.NotNull(popup);
        // Half a second of game time covers the opening. A test that must see the state before any
        // frame has run opens the popup itself instead.
        s.Game.Run(0.5f);
        return popup!.GetComponent<ObjectivesNewControl>()!;
    }

    /// <summary>
    /// Looks at the whole chain of parents, so an active object under a hidden slot counts as
    /// hidden. A missing object counts as hidden too, which means a false result does not prove
    /// that the object exists.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    private static string Number(ObjectivesNewControl window, int slot) => window.TargetList[slot]!.GetComponent<FruitCounter>()!.TargetNumber!.Value;

    /// <summary>
    /// Lets warnings through on purpose: an unknown level is expected to log a warning without
    /// logging an error.
    /// </summary>
    private static void NoErrors(World world) => Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);

    // ---- Title, stars and goals.

    [Theory]
    // One goal pair; no stars yet, and a new player sees the guide hand.
    [InlineData(1, 1, 0, new[] { "Play/Jewel/red" }, false, false, true)]
    // Two pairs, two stars.
    [InlineData(44, 50, 2, new[] { "Play/Blocks/Leaves", "Play/Blocks/Fire" }, false, false, false)]
    // The fruit level without goal pairs: only the fruit slot.
    [InlineData(36, 36, 3, new string[0], true, false, false)]
    // Hidden puzzles of a picture are the goal.
    [InlineData(401, 450, 1, new[] { "Play/Blocks/HardRock_1" }, false, true, false)]
    public void The_window_shows_the_title_the_earned_stars_and_the_goal_slots_of_a_catalogue_level(int level, int opened, int stars, string[]? icons, bool fruit, bool puzzle, bool hand)
    {
        using var s = Screen(opened);
        // Written after the screen has settled and before the window opens, which is when the
        // earned stars are read. With zero stars no record is added, so that row covers a level
        // without statistics.
        if (stars > 0) Data.levelStatistics.Add(new() { [Configure.level_number] = level, [Configure.level_score] = 5000, [Configure.level_star] = stars });
        var window = Open(s, level);
        // The expected goals come from the catalogue itself, so the counts are not repeated in the
        // rows; the icon keys are, which guards the sprite table as well.
        var expected = LevelFactory.GetLevel(level);
        Assert.Equal($"Level {level}", window.LevelNumberText!.Value);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), window.Stars.Select(Shown));
        // ObstacleName is a flat list of a name followed by its count. Four entries make two
        // pairs, and slot 1 then reads its name at index 2 and its count at index 3.
        var pairs = expected.ObstacleName.Length / 2;
        if (icons is not null) Assert.Equal(icons.Length, pairs);
        for (var j = 0; j < 3; j++)
        {
            // The first three slots belong to goal pairs and fill from the left; a slot without a
            // pair has to be hidden, not left empty on show.
            Assert.Equal(j < pairs, Shown(window.TargetList[j]));
            if (j >= pairs) continue;
            var slot = window.TargetList[j]!.GetComponent<FruitCounter>()!;
            Assert.Equal(expected.ObstacleName[2 * j], slot.ObstacleName);
            Assert.Equal(GoalSpriteTable.KeyOf(expected.ObstacleName[2 * j]), slot.TargetImage!.SpriteKey);
            if (icons is not null) Assert.Equal(icons[j], slot.TargetImage.SpriteKey);
            // The count the level asks for, under the picture.
            Assert.Equal(expected.ObstacleName[2 * j + 1], slot.TargetNumber!.Value);
            Assert.True(Shown(slot.TargetNumber.GameObject));
        }

        // The fruit slot does not depend on the goal pairs: level 36 has none of them and still
        // shows its fruit, with BananaCount as the number.
        Assert.Equal(fruit, Shown(window.TargetList[ObjectivesNewControl.FruitSlot]));
        if (fruit) Assert.Equal(expected.BananaCount.ToString(System.Globalization.CultureInfo.InvariantCulture), Number(window, ObjectivesNewControl.FruitSlot));
        Assert.Equal(puzzle, Shown(window.TargetList[ObjectivesNewControl.PuzzleSlot]));
        // A picture to put right is shown by its picture alone.
        Assert.Equal("", Number(window, ObjectivesNewControl.PuzzleSlot));
        Assert.Equal(hand, Shown(window.GuideHand));
        // No built-in level has a time limit: the star-to-gold marks stay hidden.
        Assert.All(window.starToGold, m => Assert.False(m.ActiveSelf));
        // Opening the window also leaves a mark in the player's data and sends guide event K22,
        // whatever the level's goals are.
        Assert.True(Data.OpenedLevelWin);
        Assert.Contains(GuideEvents.K22, Data.SentGuideEvents);
        Assert.True(Shown(window.StarBtnObj));
        Assert.False(Shown(window.PlayGameADBtn));
        NoErrors(s.World);
    }

    [Fact]
    public void Three_goal_pairs_fill_three_slots_and_puzzles_without_a_picture_show_no_puzzle_slot()
    {
        // Six entries after ObstacleName give three pairs, the most the goal slots can show.
        // PuzzleHide is on but no picture is named, so PuzzleType ends as -1.
        var text = "level 9501\nJewelTypes 4\nMaxMoves 20\nObstacleName blue 5 Crate 3 Leaves 9\nPuzzleHide true\nmap\n" + BoardText.Map(HeaderBoards.Rows);
        // The catalogue is swapped inside the setup callback, so level 9501 is already known when
        // the screen settles and the window looks it up.
        using var s = Screen(9501, before: _ => LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test", text)));
        var window = Open(s, 9501);
        Assert.Equal(-1, window.level!.PuzzleType);
        Assert.True(window.level.PuzzleHide);
        Assert.All(window.TargetList.Take(3), slot => Assert.True(Shown(slot)));
        Assert.Equal(["Play/Jewel/blue", "Play/Blocks/Crate", "Play/Blocks/Leaves"], window.TargetList.Take(3).Select(t => t!.GetComponent<FruitCounter>()!.TargetImage!.SpriteKey));
        Assert.Equal(["5", "3", "9"], Enumerable.Range(0, 3).Select(j => Number(window, j)));
        Assert.False(Shown(window.TargetList[ObjectivesNewControl.FruitSlot]));
        // PuzzleHide alone is not enough to show the slot; with PuzzleType at -1 there is no
        // picture to put in it.
        Assert.False(Shown(window.TargetList[ObjectivesNewControl.PuzzleSlot]));

        // A level with a time limit shows the star-to-gold marks, and they stay.
        Assert.All(window.starToGold, m => Assert.False(m.ActiveSelf));
        // The window's own level object is edited in place and refreshed by hand. The first
        // refresh, at 60, turns the marks on; the second, at 0, shows that a refresh does not turn
        // them off again.
        window.level.TimeLimit = 60;
        window.updateItems();
        window.level.TimeLimit = 0;
        window.updateItems();
        Assert.All(window.starToGold, m => Assert.True(m.ActiveSelf));
    }

    [Fact]
    public void A_level_the_catalogue_does_not_define_opens_titled_by_its_number_without_goals()
    {
        using var s = Screen(30);
        // The title needs nothing but the number, so it survives a failed lookup; the level stays
        // null and all the goal slots stay hidden.
        var window = Open(s, 99999);
        Assert.Null(window.level);
        Assert.Equal("Level 99999", window.LevelNumberText!.Value);
        Assert.All(window.TargetList, slot => Assert.False(Shown(slot)));
        Assert.Contains(s.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("99999", StringComparison.Ordinal));
        NoErrors(s.World);
    }

    [Fact]
    public void Opening_clears_the_boosters_chosen_before_but_not_an_earned_video_booster()
    {
        using var s = Screen(30);
        (Data.beginChooseOne, Data.beginChooseTwo, Data.beginChooseThree, Data.beginChooseFour) = (1, 1, 1, 1);
        var window = Open(s, 30);
        // Boosters one to three are choices made in the window and start over with each opening.
        // The fourth is earned by a video, so resetting it here would lose the player's reward.
        Assert.Equal((0, 0, 0, 1), (Data.beginChooseOne, Data.beginChooseTwo, Data.beginChooseThree, Data.beginChooseFour));
        Assert.All(window.ChooseItemBool, on => Assert.False(on));
    }

    [Fact]
    public void A_hard_stage_is_titled_by_its_name_and_shows_the_stars_its_group_keeps_for_it()
    {
        using var s = Screen(60);
        (Data.HardLevelId, Data.HardLevelName) = (12, "3-2");
        // The stage's place in levellist picks its stars: 12 is second in "11:12:13", so star[1] =
        // 2 and two stars light up.
        Data.CurHardLevelInfo = new HardLevel { levellist = "11:12:13", star = [3, 2, 0] };
        // Level 40 is chosen, yet HardLevelId 12 takes precedence: the window's level, title and
        // stars all come from the stage.
        var window = Open(s, 40);
        Assert.Equal(("IDS_COMMON_LEVELENDWINDOW_WIN_11", "Stage 3-2"), (window.LevelNumberText!.KeyString, window.LevelNumberText.Value));
        Assert.Equal([true, true, false], window.Stars.Select(Shown));
        Assert.Equal(12, window.level!.LevelNumber);
    }

    [Theory]
    [InlineData("11:12:13", 12, 2)]
    [InlineData("12:11:12", 12, 4)]
    [InlineData("11:13", 12, 1)]
    [InlineData("", 12, 1)]
    public void A_stage_takes_the_stars_of_its_last_place_in_the_group_or_of_the_first(string stages, int stage, int stars)
    {
        // The place found last wins: in "12:11:12" stage 12 is at 0 and 2, giving star[2] = 4. A
        // stage that is not in the list, or an empty list, falls back to star[0] = 1.
        var group = new HardLevel { levellist = stages, star = [1, 2, 4] };
        Assert.Equal(stars, StageStars.OfStage(group, stage));
        // Without a group there is nothing to fall back on, so the result is 0 and not an
        // exception.
        Assert.Equal(0, StageStars.OfStage(null, stage));
    }

    [Fact]
    public void The_title_follows_a_language_change_while_the_window_is_open()
    {
        using var s = Screen(7);
        var window = Open(s, 7);
        Assert.Equal("Level 7", window.LevelNumberText!.Value);
        // Switched after opening, so the new title can come only from the open window reacting to
        // the change; it is not opened again.
        Match3.Game.Kit.Texts.Localization.SwitchLanguage(s.World, "France");
        s.Game.Run(0.1f);
        Assert.Equal("Niveau 7", window.LevelNumberText.Value);
    }

    // ---- The begin boosters.

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(2, 1)]
    public void An_owned_booster_goes_on_with_a_check_and_a_blank_count_and_off_again(int slot, int owned)
    {
        // Just the tested slot is owned, so a mix-up between slots would show as a wrong count.
        using var s = Screen(30, one: slot == 0 ? owned : 0, two: slot == 1 ? owned : 0, three: slot == 2 ? owned : 0);
        var window = Open(s, 30);
        // Slots count from 0 in code and from 1 in object names: slot 0 is ChooseItem1.
        var cell = $"{Window}/Body/ChooseItem{slot + 1}";
        Assert.Equal(owned.ToString(System.Globalization.CultureInfo.InvariantCulture), window.ChooseItemText[slot]!.Value);
        Assert.False(Shown(window.ChooseItemAddPic[slot]));
        // Counted beforehand because the log of sounds may already hold entries; the check below
        // looks at the difference of one.
        var clicks = s.World.Audio.RecentEvents.Count(e => e.ClipPath == "Sound/ChooseItem");

        s.Game.PressButton(cell);
        s.Game.Run(0.3f);
        Assert.True(window.ChooseItemBool[slot]);
        Assert.True(Shown(window.ChooseItemOkPic[slot]));
        Assert.False(Shown(window.ChooseItemNumPic[slot]));
        Assert.False(window.ChooseItemBgPic[slot]!.Enabled);
        // The number is blanked while the booster is on, not lowered by one, since nothing has
        // been spent yet.
        Assert.Equal("", window.ChooseItemText[slot]!.Value);
        Assert.Equal(clicks + 1, s.World.Audio.RecentEvents.Count(e => e.ClipPath == "Sound/ChooseItem"));

        // The same button switches the booster off, and every change made by the first tap has to
        // be undone, including the full count.
        s.Game.PressButton(cell);
        s.Game.Run(0.3f);
        Assert.False(window.ChooseItemBool[slot]);
        Assert.False(Shown(window.ChooseItemOkPic[slot]));
        Assert.True(Shown(window.ChooseItemNumPic[slot]));
        Assert.True(window.ChooseItemBgPic[slot]!.Enabled);
        Assert.Equal(owned.ToString(System.Globalization.CultureInfo.InvariantCulture), window.ChooseItemText[slot]!.Value);
        // The window spends nothing: the play scene takes a booster when the level begins.
        Assert.Equal(owned, ObjectivesNewControl.OwnedCount(Data, slot));
        Assert.Empty(WindowRequests.Of(s.World).All);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 7)]
    [InlineData(2, 8)]
    public void A_booster_none_is_owned_of_shows_the_plus_and_a_tap_opens_the_booster_shop_on_it_and_leaves_it_off(int slot, int item)
    {
        // The starting counts are replaced below, before the window opens, so that one slot has
        // none and its neighbours have three.
        using var s = Screen(30, one: 3, two: 3, three: 3);
        var owned = new[] { 3, 3, 3 };
        owned[slot] = 0;
        (Data.beginEffectOne, Data.beginEffectTwo, Data.beginEffectThree) = (owned[0], owned[1], owned[2]);
        var window = Open(s, 30);
        // The plus appears on the empty slot alone, which shows that it is decided for each slot
        // by its own count.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == slot), window.ChooseItemAddPic.Select(Shown));
        s.Game.PressButton($"{Window}/Body/ChooseItem{slot + 1}");
        s.Game.Run(0.3f);
        Assert.False(window.ChooseItemBool[slot]);
        Assert.False(Shown(window.ChooseItemOkPic[slot]));
        // The start screen has no "CanvasH": the shop opens where the window is.
        Assert.Empty(WindowRequests.Of(s.World).All);
        var shop = s.World.Find("Canvas/" + ObjectivesNewControl.ShopName)?.GetComponent<Features.Economy.Shop.ShopPropControl>();
        Assert.NotNull(shop);
        // The shop's item number is the slot plus 6, so slot 0 asks for 6 and slot 2 for 8.
        Assert.Equal(item, shop.itemId);
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(3, 9)]
    public void A_slot_outside_the_three_counts_as_none_owned_and_asks_the_shop_for_its_item(int slot, int item)
    {
        using var s = Screen(30, one: 2, two: 2, three: 2);
        var window = Open(s, 30);
        var shop = new GameObject(s.World, ObjectivesNewControl.ShopName).AddComponent<ShopProbe>();
        // Called directly because no button stands for these slots. The item still follows slot
        // plus 6, giving 5 for -1 and 9 for 3, and the arrays of three must not be indexed with
        // such a slot.
        window.ChooseItemClick(slot);
        Assert.Equal([item], shop.Items);
        Assert.All(window.ChooseItemBool, on => Assert.False(on));
    }

    [Fact]
    public void An_open_booster_shop_is_switched_to_the_tapped_booster_and_not_opened_again()
    {
        using var s = Screen(30);
        var window = Open(s, 30);
        // Carries the shop's object name, which is how the window notices that a shop is already
        // open.
        var shop = new GameObject(s.World, ObjectivesNewControl.ShopName).AddComponent<ShopProbe>();
        s.Game.PressButton($"{Window}/Body/ChooseItem2");
        s.Game.Run(0.3f);
        window.ChooseItemClick(2);
        // The tap on ChooseItem2 is slot 1 and sends 7, the direct call for slot 2 sends 8; both
        // reach the same open shop, in that order.
        Assert.Equal([7, 8], shop.Items);
        Assert.Empty(WindowRequests.Of(s.World).All);
        Assert.DoesNotContain(s.World.Find("Canvas")!.Transform.Children, c => c.GameObject.Name == ObjectivesNewControl.ShopName);
    }

    /// <summary>
    /// Stands in for the open shop and records the items it is switched to. The window cannot know
    /// this private type, so it is reached by the object's name and the method's name; renaming
    /// UpdateItemIcon would break the link.
    /// </summary>
    private sealed class ShopProbe : Behaviour
    {
        public List<int> Items { get; } = [];

        public void UpdateItemIcon(int index) => Items.Add(index);
    }

    [Theory]
    [InlineData(ObjectivesNewControl.PlainName, 30)]
    [InlineData(ObjectivesNewControl.DifficultName, 129)]
    public void A_purchase_while_the_window_is_open_shows_the_new_counts_at_once_and_a_switched_on_slot_stays_blank(string name, int level)
    {
        using var s = Screen(level, one: 1, two: 0, three: 2);
        var window = Open(s, level);
        Assert.Equal(name, window.GameObject.Name);
        Assert.True(Shown(window.ChooseItemAddPic[1]));
        // Slot 0 is switched on before the purchases, so its count has to change without being
        // shown.
        window.ChooseItemClick(0);
        // No frame is run between the purchases and the checks, so the refresh must happen within
        // the call. Here the second booster goes from 0 to 3, which also takes its plus away; the
        // next call takes the first from 1 to 3.
        Data.ItemsUpdate(ITEM_ID.Item8, 3, 0);
        Data.ItemsUpdate(ITEM_ID.Item7, 2, 0);
        Assert.Equal(["", "3", "2"], window.ChooseItemText.Select(t => t!.Value));
        Assert.False(Shown(window.ChooseItemAddPic[1]));
        Assert.True(window.ChooseItemBool[0]);
        // Switching off reveals the count as it is now, 1 + 2 = 3, and not the one remembered from
        // when the booster was switched on.
        window.ChooseItemClick(0);
        Assert.Equal("3", window.ChooseItemText[0]!.Value);
    }

    [Fact]
    public void The_difficult_form_is_the_same_window_in_its_own_look()
    {
        using var s = Screen(129);
        var window = Open(s, 129);
        // The level's grade of 1 goes with the difficult form, whose panel and badge differ while
        // the title is built the same way.
        Assert.Equal(1, window.level!.DifficultyLevelGrade);
        Assert.Equal(LevelStartTemplates.HardPanelKey, s.World.Find($"Canvas/{ObjectivesNewControl.DifficultName}/Body/Panel")!.GetComponent<Image>()!.SpriteKey);
        Assert.True(Shown(s.World.Find($"Canvas/{ObjectivesNewControl.DifficultName}/Body/HardBadge")));
        Assert.Equal("Level 129", window.LevelNumberText!.Value);
    }

    // ---- Drop badge.

    [Theory]
    [InlineData(true, 3, "+3")]
    [InlineData(false, 3, null)]
    public void The_drop_badge_shows_what_a_start_would_drop_and_the_answer_is_cleared(bool dropRow, int amount, string? badge)
    {
        using var s = Screen(30);
        // Replaced after the screen has settled and before the window opens, because the drop is
        // worked out on opening.
        JsonLoader.instance.LevelDropList = dropRow ? [new TableRow(1, 1, "", 1, 0, 0, 0, 100, amount, 6, 7, 10)] : [];
        var window = Open(s, 30);
        Assert.Equal(badge is not null, Shown(window.dropObj));
        if (badge is not null) Assert.Equal(badge, window.dropNum!.Value);
        // The answer travels through these two fields, so they must be back at zero once the badge
        // has been filled; otherwise a mere look at the window would leave a drop waiting.
        Assert.Equal((0, 0), (Data.DropNum, Data.DropId));
        // Only shown: nothing is added to the collect counter.
        Assert.Equal(0, Data.collect01);
    }

    // ---- Play.

    [Fact]
    public void Play_in_the_play_scene_hands_boosters_one_and_three_over_and_the_level_spends_them_and_a_life()
    {
        // A goal of 200 with a single move cannot be met, which lets the level be lost and the
        // result window offer its retry.
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        Lose(h);
        var data = PlayerData(h);
        var config = Config;
        (config.life, config.maxLife, config.timerInfinite) = (3, 5, 0f);
        (data.beginEffectOne, data.beginEffectTwo, data.beginEffectThree) = (2, 4, 1);
        // Kept to tell the restarted level from this one: the restart brings a new manager, and
        // the wait below must not be satisfied by the old one.
        var before = h.Manager;
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Replay");
        h.Game.Run(0.6f);
        // The retry puts the window on CanvasO, while the result window it came from is on
        // CanvasH.
        const string start = "CanvasO/" + ObjectivesNewControl.PlainName;
        Assert.NotNull(h.World.Find(start));
        h.Game.PressButton(start + "/Body/ChooseItem1");
        h.Game.Run(0.2f);
        h.Game.PressButton(start + "/Body/ChooseItem3");
        h.Game.Run(0.2f);
        var plays = h.World.Audio.RecentEvents.Count(e => e.ClipPath == "Sound/PlayGame");
        h.Game.PressButton(start + "/Body/Play");
        h.Game.Run(0.15f);
        // Play merely writes the choices as flags; this is read soon after the press, before the
        // new level has used them up.
        Assert.Equal((1, 0, 1), (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree));
        Assert.Equal(plays + 1, h.World.Audio.RecentEvents.Count(e => e.ClipPath == "Sound/PlayGame"));

        var beginWindowSeen = false;
        h.Game.RunUntil(() =>
        {
            // The begin window comes and goes during the start, so it is looked for on every pass
            // of the wait and the sighting is kept.
            beginWindowSeen |= GameManager.current is { } gm && gm != before && gm.BeginItemWinObject.IsAlive();
            return GameManager.current is { } m && m != before && m.GameMode is GameModes.Play && m.IsLanded && data.beginChooseThree == 0 && config.life < 3;
        }, 20, "the level started again with its boosters");
        Assert.True(beginWindowSeen);
        // Despite their names these methods give the owned counts, not the choice flags: 2 - 1 =
        // 1, the untouched 4, and 1 - 1 = 0.
        Assert.Equal((1, 4, 0), (data.GetBeginChooseOne(), data.GetBeginChooseTwo(), data.GetBeginChooseThree()));
        // The flags are cleared once spent, so a later start does not take the same boosters
        // again.
        Assert.Equal((0, 0, 0), (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree));
        Assert.Equal(2, config.life);
        Assert.Equal("PlayNew", Transition.LastRequestedScene);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_press_of_play_a_bot_step_a_video_and_a_close_after_it_start_no_second_scene_change()
    {
        using var s = Screen(30, one: 1);
        var window = Open(s, 30);
        var leaving = 0;
        // Counts actual departures, because the last requested scene alone would look the same
        // after one change or two.
        s.World.Scenes.SceneLeaving += _ => leaving++;
        window.ChooseItemClick(0);
        s.Game.PressButton($"{Window}/Body/Play");
        s.Game.Run(0.12f);
        Assert.True(window.IsStarting);
        Assert.False(window.StartBtn!.interactable);
        Assert.All(window.ChooseItemBtn, b => Assert.False(b!.interactable));
        window.PlayGameClick();
        // Switched on so that AutoLevel below has reason to press Play, and just the start already
        // under way can hold it back.
        Config.AutoRunLevel = true;
        window.AutoLevel();
        window.AdMobVideoBack();
        window.PlayGameClickByAd();
        window.CloseWithFun();
        window.ChooseItemClick(0);
        s.Game.RunUntil(() => leaving > 0, 5, "the scene change");
        // Runs on past the first change so that a second one, if any were pending, would be
        // counted.
        s.Game.Run(1f);
        Assert.Equal(1, leaving);
        Assert.Equal("PlayNew", Transition.LastRequestedScene);
        Assert.Single(Data.SentGuideEvents, e => e == GuideEvents.K4);
        Assert.Single(Data.SentGuideEvents, e => e == GuideEvents.K5);
        // K23 is sent by a close, so its absence shows that the close was ignored.
        Assert.DoesNotContain(GuideEvents.K23, Data.SentGuideEvents);
        // The late tap did not switch booster one off, and the late video did not grant the
        // fourth.
        Assert.Equal((1, 0), (Data.beginChooseOne, Data.beginChooseFour));
    }

    // ---- Close.

    [Fact]
    public void Closing_off_the_play_scene_forgets_the_hard_stage_and_changes_no_scene()
    {
        using var s = Screen(30);
        (Data.HardLevelId, Data.HardLevelName) = (12, "3-2");
        var window = Open(s, 30);
        s.Game.PressButton($"{Window}/Body/Close");
        s.Game.Run(0.5f);
        Assert.Null(s.World.Find(Window));
        // The hard stage has to go with the window; if it stayed, the next opening would show
        // stage 12 in place of the level chosen.
        Assert.Equal((0, ""), (Data.HardLevelId, Data.HardLevelName));
        Assert.Contains(GuideEvents.K23, Data.SentGuideEvents);
        Assert.Equal("", Transition.LastRequestedScene);
        Assert.False(window.IsStarting);
    }

    [Theory]
    [InlineData(1, "LevelMap")]
    [InlineData(2, "LevelMap 2")]
    [InlineData(12, "LevelMap 12")]
    [InlineData(0, "LevelMap")]
    public void Closing_in_the_play_scene_goes_to_the_map_page_of_the_level(int page, string scene)
    {
        using var h = Start(9302, 30, maxMoves: 1, goals: "blue 200");
        Lose(h);
        Config.life = 3;
        PlayerData(h).ChooseMap = page;
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Replay");
        h.Game.Run(0.6f);
        // Held from before the close, since the path finds nothing afterwards, and used below to
        // call the window while it is closing.
        var window = h.World.Find("CanvasO/" + ObjectivesNewControl.PlainName)!.GetComponent<ObjectivesNewControl>()!;
        h.Game.PressButton("CanvasO/" + ObjectivesNewControl.PlainName + "/Body/Close");
        // Once closing, neither a second close nor Play starts another change.
        window.CloseWithFun();
        window.PlayGameClick();
        h.Game.Run(0.2f);
        // Pages 0 and 1 both lead to the unnumbered map; from 2 on the page number is part of the
        // scene's name.
        Assert.Equal(scene, Transition.LastRequestedScene);
        Assert.Null(h.World.Find("CanvasO/" + ObjectivesNewControl.PlainName));
        Assert.Single(PlayerData(h).SentGuideEvents, e => e == GuideEvents.K23);
        Assert.DoesNotContain(GuideEvents.K4, PlayerData(h).SentGuideEvents);
        Assert.False(window.IsStarting);
    }

    [Fact]
    public void The_mask_shows_and_hides_for_the_map_tutorials()
    {
        using var s = Screen(30);
        var window = Open(s, 30);
        Assert.False(Shown(window.MaskPic));
        window.ShowMask(true);
        Assert.True(Shown(window.MaskPic));
        window.ShowMask(false);
        Assert.False(Shown(window.MaskPic));
        window.MaskPic = null;
        // Has no assertion: the test passes if the call does not throw when the mask is missing.
        window.ShowMask(true);
    }

    [Theory]
    [InlineData("CanvasH")]
    [InlineData("Canvas")]
    [InlineData("CanvasO")]
    public void The_window_opens_under_any_of_the_canvases_the_openers_name(string canvas)
    {
        using var s = Screen(30);
        // The start screen brings just "Canvas", so the other two are added for the window to be
        // placed under.
        foreach (var name in new[] { "CanvasH", "CanvasO" }) UiFactory.CreateCanvas(s.World, name);
        var window = Open(s, 30, canvas);
        Assert.Equal(canvas, window.Transform.Parent!.GameObject.Name);
        Assert.True(window.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 30", window.LevelNumberText!.Value);
    }

    [Fact]
    public void Opened_by_an_opener_on_canvas_h_the_window_pops_open_and_then_play_pulses()
    {
        using var s = Screen(30);
        UiFactory.CreateCanvas(s.World, PopupOpener.CanvasHName);
        var opener = new GameObject(s.World, "ObjectivesOpener").AddComponent<PopupOpener>();
        opener.windowTemplate = s.World.Resources.LoadTemplate(Configure.ObjectivesNew());
        s.Game.Step();
        LevelFactory.CurrentLevel = 30;
        opener.OpenPopup(false, PopupOpener.CanvasHName, false);
        var window = opener.popup!.GetComponent<ObjectivesNewControl>()!;
        Assert.Equal("CanvasH/" + ObjectivesNewControl.PlainName, window.GameObject.Path);
        var root = window.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(root.IsInState(Popup.OpenState));
        var play = window.StarBtnObj!.GetComponent<Engine.Animation.Animator>()!;
        // Checked before any time has run: the root is opening and Play must still be at rest, so
        // that the two animations follow one another.
        Assert.False(play.IsInState(ObjectivesNewButtonEffectControl.PulseState));
        // A tenth of a second beyond the opening, so the check does not fall on the very frame
        // where the pulse takes over.
        s.Game.Run(LevelStartTemplates.OpenSeconds + 0.1f);
        Assert.True(play.IsInState(ObjectivesNewButtonEffectControl.PulseState));
        Assert.NotNull(s.World.Find("CanvasH/" + Popup.BackgroundName));
    }

    /// <summary>
    /// Counts how often the map is asked for its guide hand. Like the shop probe, it is found by
    /// its object's name and called by its method's name.
    /// </summary>
    private sealed class MapProbe : Behaviour
    {
        public int GuideHands { get; private set; }

        public void ShowGuideHandFun() => GuideHands++;
    }

    [Fact]
    public void A_closed_window_asks_the_map_to_start_its_waiting_guide_hand_again()
    {
        using var s = Screen(30);
        var map = new GameObject(s.World, ObjectivesNewControl.MapSceneName).AddComponent<MapProbe>();
        Open(s, 30);
        // Opening alone must not ask; the request belongs to the close.
        Assert.Equal(0, map.GuideHands);
        s.Game.PressButton($"{Window}/Body/Close");
        s.Game.Run(0.5f);
        Assert.Equal(1, map.GuideHands);
        Assert.Equal("", Transition.LastRequestedScene);
    }

    // ---- The test bot.

    [Theory]
    // Within its levels the bot presses Play.
    [InlineData(8, 0, 2, true, 0, 8, 8)]
    // Past its last level with a loop left: back to its first level, and Play.
    [InlineData(11, 0, 2, true, 1, 3, 3)]
    // Past its last level on its last loop: it stops with the window open.
    [InlineData(11, 1, 2, false, 2, 11, 20)]
    public void The_test_bot_presses_play_or_stops_after_its_last_loop(int opened, int loopCur, int loops, bool pressed, int loopAfter, int openedAfter, int currentAfter)
    {
        using var s = Screen(opened);
        (Config.AutoRunLevel, Config.LevelStart, Config.LevelEnd, Config.LevelLoop, Config.LevelLoopCur) = (true, 3, 10, loops, loopCur);
        // Outside the first row the current level, 20, differs from the opened one, 11, and both
        // lie past the last level, 10. A rewind therefore shows as both becoming 3, and a stop as
        // both keeping their values.
        LevelFactory.CurrentLevel = opened == 8 ? 8 : 20;
        // Opened without the helper because the bot presses Play during the opening itself, and
        // the next check must come before any game time has passed.
        var popup = PopupOpening.Open(s.World, Configure.ObjectivesNew(), "Canvas")!;
        var window = popup.GetComponent<ObjectivesNewControl>()!;
        Assert.Equal(pressed, window.IsStarting);
        s.Game.Run(0.5f);
        // The loop counter goes up on passing the last level: 0 to 1 is below the 2 loops allowed
        // and starts over, 1 to 2 reaches them and stops.
        Assert.Equal(loopAfter, Config.LevelLoopCur);
        Assert.Equal(openedAfter, Data.GetOpendedLevel());
        Assert.Equal(currentAfter, LevelFactory.CurrentLevel);
        Assert.Equal(pressed ? "PlayNew" : "", Transition.LastRequestedScene);
        if (!pressed) Assert.NotNull(s.World.Find(Window));
        // The first-frame step runs after the bot's press all the same.
        Assert.True(Data.OpenedLevelWin);
    }

    // ---- The video booster.

    [Theory]
    [InlineData(0, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 0)]
    [InlineData(99, 0)]
    public void The_video_draw_gives_a_line_piece_a_bomb_or_an_orb_by_the_thresholds(int roll, int result)
    {
        // Each threshold belongs to the upper range: 0 to 39 gives 1, 40 to 79 gives 2, and 80 to
        // 99 gives 0.
        Assert.Equal(result, VideoBoosterDraw.Result(roll, 40, 80));
    }

    /// <summary>
    /// Counts what the window asks for. Its loaded state never changes, so a second press finds the
    /// video just as ready as the first, and it is the window that must refuse to show it twice.
    /// </summary>
    private sealed class Rotator(bool loaded) : IRewardedVideos
    {
        public int Requests { get; private set; }

        public int Shows { get; private set; }

        public bool IsVideoLoaded => loaded;

        public void RequestVideo() => Requests++;

        public void ShowVideoFast() => Shows++;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_video_play_asks_the_rotator_and_only_a_ready_video_is_shown_under_its_tag(bool rotator, bool loaded)
    {
        using var s = Screen(30);
        var ads = rotator ? new Rotator(loaded) : null;
        // Null is registered for the case without a rotator; the presses must then pass quietly
        // and leave the counts and the tag untouched.
        RewardedVideos.Register(s.World, ads);
        var window = Open(s, 30);
        window.PlayGameClickByAd();
        window.PlayGameClickByAd();
        s.Game.Run(0.5f);
        // A video not ready is asked for on each press; a ready one is shown once.
        Assert.Equal(rotator && !loaded ? 2 : 0, ads?.Requests ?? 0);
        Assert.Equal(loaded ? 1 : 0, ads?.Shows ?? 0);
        Assert.Equal(loaded ? ObjectivesNewControl.VideoTag : "", Data.VideoRequestType);
        // Asking for or showing a video does not start the level; that waits for AdMobVideoBack.
        Assert.False(window.IsStarting);
        Assert.True(Shown(window.StarBtnObj));
    }

    [Fact]
    public void A_paid_video_draws_its_booster_on_the_world_random_source_and_presses_play_two_seconds_later_once()
    {
        using var s = Screen(30);
        var window = Open(s, 30);
        // Works out the draw in advance: a fresh source with the world's seed gives the first
        // number of the sequence, from 0 to 99.
        var expected = VideoBoosterDraw.Result(new GameRandom(s.World.Random.Seed).Range(0, 100), 40, 80);
        // Earlier frames may have drawn from the world's source, so it is wound back to make the
        // window's draw the first one too.
        s.World.Random.Reseed(s.World.Random.Seed);
        // Sent by name to the window's object, so AdMobVideoBack must keep its name. The direct
        // call after it checks that a second report neither draws again nor starts again.
        s.World.Find(Window)!.SendMessage("AdMobVideoBack");
        window.AdMobVideoBack();
        Assert.True(Shown(window.AdEffectObj));
        Assert.Equal(expected, Data.beginChooseFourRandomId);
        Assert.Equal(LevelStartTemplates.VideoIcons[expected], window.AdItemObj!.SpriteKey);
        Assert.True(Shown(window.AdItemObj.GameObject));
        // 1.8 seconds is just short of the two-second wait and the further 0.4 passes it. The
        // booster's kind is known from the start, but beginChooseFour is set only when Play goes
        // off.
        s.Game.Run(1.8f);
        Assert.False(window.IsStarting);
        Assert.Equal(0, Data.beginChooseFour);
        s.Game.Run(0.4f);
        Assert.True(window.IsStarting);
        Assert.Equal(1, Data.beginChooseFour);
        s.Game.Run(0.2f);
        Assert.Equal("PlayNew", Transition.LastRequestedScene);
        Assert.Single(Data.SentGuideEvents, e => e == GuideEvents.K4);
    }

    [Fact]
    public void Play_pressed_while_a_paid_video_waits_starts_once_and_still_brings_the_video_booster()
    {
        using var s = Screen(30);
        var window = Open(s, 30);
        var leaving = 0;
        s.World.Scenes.SceneLeaving += _ => leaving++;
        window.AdMobVideoBack();
        s.Game.PressButton($"{Window}/Body/Play");
        s.Game.Run(0.2f);
        Assert.True(window.IsStarting);
        // The player's own press does not wait for the delay, yet it must carry the paid booster
        // along.
        Assert.Equal(1, Data.beginChooseFour);
        s.Game.RunUntil(() => leaving > 0, 5, "the scene change");
        // Runs beyond the two seconds so that the delayed press falls due, and must find the start
        // already made.
        s.Game.Run(2.5f);
        Assert.Equal(1, leaving);
        Assert.Single(Data.SentGuideEvents, e => e == GuideEvents.K4);
    }
}
