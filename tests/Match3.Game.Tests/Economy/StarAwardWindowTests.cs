/*
 * Drives the star award window in a running map scene: progress, the claim, the reward window that
 * follows, and the star bar behind it. A test builds a harness with a given star total and claimed
 * count, opens the window by a tap, claims, and then compares the window, the map's bar and the
 * saved data. Those data and the map are reached through static members of MapHarness, so they
 * belong to the harness started last. The reward window has to be closed before the next claim is
 * accepted. The milestones that come up first ask for 10, 30, 60 and 75 stars.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;
using Match3.Game.Levels;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

public sealed class StarAwardWindowTests : IDisposable
{
    /// <summary>
    /// The save folder handed to the harnesses. xUnit makes a new instance of the class for each
    /// test case, so cases do not see one another's saves, while two harnesses within one test
    /// share theirs.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-star-award-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already disposed
    /// the harness that worked in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static GameData Data => MapHarness.Data;

    /// <summary>
    /// ActiveInHierarchy also takes the parents into account, so an object that is itself active
    /// under an inactive parent counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>
    /// Builds the setup step a harness is given. The World argument is ignored because the values
    /// go to the static game data. Claimed is the number of milestones already taken: 0 makes the
    /// 10 star milestone the next one, 2 the 60 star one.
    /// </summary>
    private static Action<World> Stars(int total, int claimed = 0, int hard = 0) => _ =>
    {
        Data.StarAllNumber = total;
        Data.StarHardlevelNumber = hard;
        Data.startAwardId = claimed;
    };

    /// <summary>
    /// Ten levels are passed by default, since 11 is the opened one. That puts the stars to be won
    /// without hard levels at 30.
    /// </summary>
    private MapHarness Map(int stars, int claimed = 0, int opened = 11, int hard = 0) => new(1, opened, Stars(stars, claimed, hard), _folder);

    // The window as the player opens it: a tap on the star bar, then its opening.
    private static StarAwardControl Open(MapHarness h)
    {
        h.TapOn(MapHarness.Map.StarBtn!);
        h.Game.Run(0.5f);
        // Throws rather than returning null, so a window that failed to open is reported here and
        // not as a null reference later in the test.
        return h.World.Find("StarAward(Clone)")?.GetComponent<StarAwardControl>() ?? throw new InvalidOperationException("The star award window did not open.");
    }

    /// <summary>
    /// Goes through the button, so it works only while Btn2 is shown. Tests of a refused claim call
    /// StarAwardResultButtonClick directly instead.
    /// </summary>
    private static void Claim(MapHarness h, StarAwardControl window)
    {
        h.TapOn(window.Btn2!);
        h.Game.Run(0.3f);
    }

    // The reward window is collected and gone, as after the player's tap on its button.
    private static void CloseGift(MapHarness h)
    {
        // Close does not have to remove the window at once, so the game runs until the object is
        // gone, for 3 at most. A claim tried before that would still find the reward window open.
        h.World.Find(StarAwardControl.GiftWindow)?.GetComponent<Match3.Game.Kit.Windows.Popup>()?.Close();
        h.Game.RunUntil(() => h.World.Find(StarAwardControl.GiftWindow) is null, 3, "the reward window's close");
    }

    /// <summary>
    /// Counts the children under the item container, which shows whether old reward cells were left
    /// behind when the window moved to another milestone.
    /// </summary>
    private static int Cells(StarAwardControl window) => window.StarAwardItem!.Transform.ChildCount;

    [Theory]
    [InlineData(7, "7/10", 0.7f, false, "3")]
    [InlineData(10, "10/10", 1f, true, "0")]
    // Past the milestone the bar is given more than 1 and draws full.
    [InlineData(15, "15/10", 1f, true, "-5")]
    public void The_window_shows_the_progress_towards_the_first_milestone(int have, string per, float fill, bool reached, string missing)
    {
        using var h = Map(have);
        var window = Open(h);
        Assert.Equal(per, window.perText!.Value);
        Assert.Equal(fill, window.process!.FillAmount, 4);
        // Two pairs exclude each other: Btn1 with the text of the missing stars below the
        // milestone, Btn2 with the ready text from the milestone on.
        Assert.Equal((!reached, !reached, reached, reached), (Shown(window.Btn1), Shown(window.collectNeedObj), Shown(window.Btn2), Shown(window.collectTextOkObj)));
        Assert.Contains(missing, window.collectNeedText!.Value, StringComparison.Ordinal);
        Assert.Contains("10", window.collectAllText!.Value, StringComparison.Ordinal);
        // Entries are parted by a colon, and item id from count by a hash: 50 of item 9, the
        // coins, and one of item 0, a booster. The cells below show the coins as a bare number and
        // the booster with an x.
        Assert.Equal("9#50:0#1", window.itemInfo);
        Assert.Equal(2, Cells(window));
        Assert.Equal(["50", "x1"], Enumerable.Range(0, 2).Select(i => window.StarAwardItem!.Transform.GetChild(i).GameObject.GetComponent<StarAwardItemControl>()!.num!.Value));
    }

    /// <summary>
    /// Two claimed milestones make 60 stars the next goal, so it is out of reach in these cases and
    /// Btn1 stays visible. At 30 stars ten passed levels have given all they can; at 33 a hard
    /// value of 4 still leaves something to win.
    /// </summary>
    [Theory]
    [InlineData(29, 0, true, StarAwardControl.MoreActiveKey)]
    [InlineData(30, 0, false, StarAwardControl.MoreDoneKey)]
    [InlineData(33, 4, true, StarAwardControl.MoreActiveKey)]
    public void The_more_stars_button_is_dimmed_once_every_passed_level_has_its_three_stars(int have, int hard, bool active, string key)
    {
        using var h = Map(have, claimed: 2, hard: hard);
        var window = Open(h);
        Assert.True(Shown(window.Btn1));
        Assert.Equal(key, window.Btn1Text!.KeyString);
        Assert.Equal(active, window.Btn1!.GetComponent<AnimatedButton>()!.interactable);
        // The first sprite is the active look, the second the dimmed one. Assert.Same compares the
        // reference, so an equal copy would not pass.
        Assert.Same(window.buttonImageRes[active ? 0 : 1], window.buttonImage!.Sprite);

        // The tap is made in the dimmed case too, where it must not open the StarMore window.
        h.TapOn(window.Btn1!);
        Assert.Equal(active, h.World.Find("StarMore(Clone)") is not null);
    }

    public static TheoryData<string> Languages => [.. LanguageTable.Rows.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_more_stars_buttons_words_stay_on_one_line_in_every_language(string language)
    {
        // The two wordings differ in length, so each gets its own game: 29 stars bring up the
        // active text, 30 the done text.
        foreach (var (have, key) in new[] { (29, StarAwardControl.MoreActiveKey), (30, StarAwardControl.MoreDoneKey) })
        {
            using var h = Map(have, claimed: 2);
            // Switched before the window opens, so the label is built and sized with the chosen
            // language's words.
            Localization.SwitchLanguage(h.World, language);
            var window = Open(h);
            var label = window.Btn1Text!;
            var width = label.RectTransform.SizeDelta.X;
            Assert.Equal(Localization.Get(h.World, key), label.Value);
            // This and the next check hold only together: the words must fit the width, and not by
            // shrinking below a size of 24.
            Assert.True(TextFit.Width(label.Value, label.FontSize) <= width, $"{language}: \"{label.Value}\" at {label.FontSize} is wider than {width}");
            Assert.True(label.FontSize >= 24, $"{language}: \"{label.Value}\" at {label.FontSize} is too small to read");
        }
    }

    [Fact]
    public void A_claim_of_a_reached_milestone_grants_it_in_the_reward_window_and_moves_the_chain_on()
    {
        using var h = Map(10);
        Assert.Equal("10/10", MapHarness.Map.starText!.Value);
        Assert.True(Shown(MapHarness.Map.StarRed));
        Assert.Equal("1", MapHarness.Map.StarRedText!.Value);
        // Taken before the window opens, so the comparison after the claim is with the balance the
        // player came with.
        var (coins, boosters) = (Data.GetPlayerCoin(), Data.GetItemNum((int)ITEM_ID.Item1));
        var window = Open(h);
        Claim(h, window);

        Assert.NotNull(h.World.Find(StarAwardControl.GiftWindow));
        // The goods are already credited while the reward window is still open, so closing it is
        // not what grants them.
        Assert.Equal((coins + 50, boosters + 1), (Data.GetPlayerCoin(), Data.GetItemNum((int)ITEM_ID.Item1)));
        Assert.Equal(1, Data.startAwardId);
        // The claim is also written to the preferences, from where a later start can restore it.
        Assert.Equal(1, h.World.Prefs.GetInt(Configure.start_award_id, 0));
        // The window shows the next milestone, with one set of cells; the map's bar counts towards it.
        Assert.Equal("10/30", window.perText!.Value);
        Assert.Equal("9#60:1#1", window.itemInfo);
        // Still two, not four: the cells of the claimed milestone were removed before those of the
        // next one were added.
        Assert.Equal(2, Cells(window));
        Assert.False(Shown(window.Btn2));
        Assert.Equal("10/30", MapHarness.Map.starText!.Value);
        Assert.False(Shown(MapHarness.Map.StarRed));
    }

    [Fact]
    public void A_claim_below_the_milestone_is_refused_even_without_its_button()
    {
        using var h = Map(9);
        var coins = Data.GetPlayerCoin();
        var window = Open(h);
        Assert.False(Shown(window.Btn2));
        // Calls the handler past the hidden button, so the refusal must come from the handler's
        // own check of the stars.
        window.StarAwardResultButtonClick();
        h.Game.Run(0.3f);
        Assert.Null(h.World.Find(StarAwardControl.GiftWindow));
        Assert.Equal((coins, 0), (Data.GetPlayerCoin(), Data.startAwardId));
        Assert.Equal("9/10", window.perText!.Value);
    }

    [Fact]
    public void Milestones_reached_together_are_claimed_one_per_tap_and_none_twice()
    {
        using var h = Map(60);
        // The badge counts the milestones ready to claim: 60 stars cover those at 10, 30 and 60.
        Assert.Equal("3", MapHarness.Map.StarRedText!.Value);
        var coins = Data.GetPlayerCoin();
        var window = Open(h);
        Claim(h, window);
        Assert.Equal((1, coins + 50), (Data.startAwardId, Data.GetPlayerCoin()));

        // While the reward window is open a second tap grants nothing.
        window.StarAwardResultButtonClick();
        Assert.Equal((1, coins + 50), (Data.startAwardId, Data.GetPlayerCoin()));

        CloseGift(h);
        Assert.Equal("2", MapHarness.Map.StarRedText!.Value);
        Claim(h, window);
        CloseGift(h);
        Claim(h, window);
        CloseGift(h);
        // Three claims add 50 + 60 + 80 = 190 coins. The next milestone asks for 75, which 60
        // stars do not reach.
        Assert.Equal((3, coins + 50 + 60 + 80), (Data.startAwardId, Data.GetPlayerCoin()));
        Assert.Equal("60/75", window.perText!.Value);
        Assert.False(Shown(window.Btn2));
        Assert.False(Shown(MapHarness.Map.StarRed));

        window.StarAwardResultButtonClick();
        Assert.Null(h.World.Find(StarAwardControl.GiftWindow));
        Assert.Equal((3, coins + 190), (Data.startAwardId, Data.GetPlayerCoin()));
    }

    [Fact]
    public void After_the_last_milestone_the_window_and_the_bar_show_no_progress()
    {
        // With 17 of the 18 milestones claimed and all 720 stars won, just the last one is left to
        // take.
        using var h = Map(720, claimed: 17);
        Assert.Equal(18, JsonLoader.instance!.StarAwardList.Count);
        Assert.NotNull(Data.GetStarAward());
        var window = Open(h);
        Claim(h, window);
        Assert.Equal(18, Data.startAwardId);
        // Null is the sign that no milestone is left. The window and the bar must both cope with
        // it, and they do so with empty texts.
        Assert.Null(Data.GetStarAward());
        Assert.Equal("", window.perText!.Value);
        Assert.False(Shown(window.Btn1));
        Assert.False(Shown(window.Btn2));
        Assert.Equal(4, Cells(window));
        Assert.Equal("", MapHarness.Map.starText!.Value);
        // The badge and the pulse no longer call for a claim that is not there.
        Assert.False(Shown(MapHarness.Map.StarRed));
        Assert.False(MapHarness.Map.StarBtn!.GetComponent<Engine.Animation.LegacyAnimation>()!.IsPlayingClip(MapScene.StarCanGetClip));

        CloseGift(h);
        // Read after the last reward was credited, so a further grant by the call below would show
        // up as a difference.
        var coins = Data.GetPlayerCoin();
        window.StarAwardResultButtonClick();
        Assert.Null(h.World.Find(StarAwardControl.GiftWindow));
        Assert.Equal((18, coins), (Data.startAwardId, Data.GetPlayerCoin()));
    }

    /// <summary>
    /// Levels 15 and 16 lie on either side of the switch, and the claim itself counts in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(16, false)]
    [InlineData(15, true)]
    public void A_claim_at_level_16_closes_the_window(int level, bool stays)
    {
        using var h = Map(15);
        var window = Open(h);
        // Set after opening and before the claim, because it is the claim that looks at the
        // current level.
        LevelFactory.CurrentLevel = level;
        Claim(h, window);
        // Gives the closing window time to disappear before it is looked up.
        h.Game.Run(0.5f);
        Assert.Equal(stays, h.World.Find("StarAward(Clone)") is not null);
        Assert.Equal(1, Data.startAwardId);
    }

    [Fact]
    public void A_claimed_milestone_stays_claimed_across_reopening_and_a_new_game_on_the_same_save()
    {
        int coins;
        // The block disposes the first game before the second one starts on the same folder.
        using (var h = Map(15))
        {
            var window = Open(h);
            Claim(h, window);
            CloseGift(h);
            window.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
            h.Game.RunUntil(() => h.World.Find("StarAward(Clone)") is null, 3, "the star award window's close");

            var again = Open(h);
            Assert.Equal("15/30", again.perText!.Value);
            Assert.False(Shown(again.Btn2));
            again.StarAwardResultButtonClick();
            Assert.Null(h.World.Find(StarAwardControl.GiftWindow));
            coins = Data.GetPlayerCoin();
            Assert.Equal(1, Data.startAwardId);
        }

        // The setup restores just the star total and leaves startAwardId alone, so the 1 expected
        // below has to come from the save. The Stars helper would overwrite it with 0.
        using (var next = new MapHarness(1, 11, _ => Data.StarAllNumber = 15, _folder))
        {
            Assert.Equal((1, coins), (Data.startAwardId, Data.GetPlayerCoin()));
            Assert.Equal("15/30", MapHarness.Map.starText!.Value);
            var window = Open(next);
            window.StarAwardResultButtonClick();
            Assert.Null(next.World.Find(StarAwardControl.GiftWindow));
            Assert.Equal((1, coins), (Data.startAwardId, Data.GetPlayerCoin()));
        }
    }

    [Fact]
    public void The_star_bar_pulses_only_once_the_last_stars_have_landed()
    {
        using var h = Map(10);
        var pulse = MapHarness.Map.StarBtn!.GetComponent<Engine.Animation.LegacyAnimation>()!;
        Assert.True(pulse.IsPlayingClip(MapScene.StarCanGetClip));

        // Stars still on their way are taken off the total: 10 - 2 = 8, which is below the
        // milestone, so both badge and pulse go out until they land.
        Data.PassLevelAddStarNum = 2;
        MapHarness.Map.updateStarAward();
        Assert.Equal("8/10", MapHarness.Map.starText!.Value);
        Assert.False(Shown(MapHarness.Map.StarRed));
        Assert.False(pulse.IsPlayingClip(MapScene.StarCanGetClip));
    }

    [Fact]
    public void The_bar_opens_with_the_menu_sound_and_the_claim_clicks()
    {
        using var h = Map(15);
        // Marks the start, so that sounds played while the map was loading are left out of the
        // list below.
        var frame = h.World.Time.FrameCount;
        var window = Open(h);
        Claim(h, window);
        var played = h.World.Audio.RecentEvents.Where(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.Frame >= frame).Select(e => e.ClipPath).ToList();
        var sounds = Match3.Game.Kit.Audio.SoundManager.current!;
        // First relies on the events being in playing order, and so checks that the opening tap
        // makes the menu sound and no other before it. The click may come anywhere in the list.
        Assert.Equal(sounds.MenuOpenClick, played.First());
        Assert.Contains(sounds.buttonClick, played);
    }

    [Fact]
    public void The_second_star_award_path_opens_the_same_window_once()
    {
        using var h = Map(7);
        // Two calls with no frame between them, so the second must notice the window before the
        // game has run on.
        MapHarness.Map.StarAward_1ButtonClick();
        MapHarness.Map.StarAward_1ButtonClick();
        h.Game.Run(0.5f);
        var window = h.World.Find("StarAward_1(Clone)")?.GetComponent<StarAwardControl>();
        Assert.NotNull(window);
        Assert.Equal("7/10", window.perText!.Value);
        var canvas = h.World.Find(MapScene.CanvasName)!.Transform;
        // Counts the canvas children by name, since Find would return one window even if two had
        // been opened.
        Assert.Single(Enumerable.Range(0, canvas.ChildCount), i => canvas.GetChild(i).GameObject.Name == "StarAward_1(Clone)");
    }
}
