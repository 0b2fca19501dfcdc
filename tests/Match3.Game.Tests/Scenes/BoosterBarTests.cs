/*
 * Plays small boards with one open move and works the booster bar as a player would, by tapping
 * screen points projected from the slots and cells. Results are read from three places that must
 * agree: the saved counts in the game data, the header's labels and marks, and the manager's use
 * counters. A test usually sets the saved counts, arms a slot, touches a cell and then waits for
 * the board to be still before checking again. The tutorial and bot tests reach the same boosters
 * by routes that must not spend the player's stock.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;
using BoosterButton = Match3.Game.Kit.Widgets.Button;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The booster bar in the play scene, driven by taps on its slots' screen points: locks, counts and
/// plus marks, arming and disarming, and what each booster does to the board and spends.
/// </summary>
public sealed class BoosterBarTests
{
    // A board with one possible move at its foot (a blue to swap down); '.' fillers make no run.
    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];

    /// <summary>
    /// A null owned list leaves the saved counts as the scene set them up; otherwise they are
    /// replaced before the test starts.
    /// </summary>
    private static PlaySceneHarness Play(int[]? owned = null, int maxMoves = 20)
    {
        var h = FixedBoard.Play(Board, maxMoves: maxMoves, number: 9501);
        if (owned is not null) SetOwned(h, owned);
        return h;
    }

    /// <summary>
    /// Writes the counts straight to the saved data and then has the header redraw, since the
    /// labels would otherwise still show the old numbers. A list shorter than the bar leaves the
    /// remaining slots untouched. The header must exist.
    /// </summary>
    internal static void SetOwned(PlaySceneHarness h, params int[] owned)
    {
        var data = GameData.instance!;
        for (var slot = 0; slot < owned.Length; slot++) BoosterBarSlots.Save(data, slot, owned[slot]);
        Header.current!.BoosterJustUpdate();
    }

    /// <summary>
    /// Reads the saved counts, not the labels, so a test can compare the two.
    /// </summary>
    internal static int[] Owned() => [.. Enumerable.Range(0, BoosterBarSlots.Count).Select(s => BoosterBarSlots.Owned(GameData.instance!, s))];

    /// <summary>
    /// Slots are found through the game camera, as board cells are, so a tap lands where the object
    /// really is at that moment.
    /// </summary>
    internal static Vector2 ScreenOf(PlaySceneHarness h, GameObject obj)
    {
        var p = h.Manager.GameCamera!.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a slot's button where it is drawn, then lets a frame pass.</summary>
    internal static void TapSlot(PlaySceneHarness h, int slot)
    {
        h.Game.Tap(ScreenOf(h, Header.current!.Boosters[slot]!));
        h.Game.Step();
    }

    /// <summary>
    /// The tap is handled during the frame stepped here, so callers can check its effect at once.
    /// </summary>
    internal static void TapCell(PlaySceneHarness h, int column, int row)
    {
        h.Game.Tap(MoveTests.ScreenOf(h, column, row));
        h.Game.Step();
    }

    /// <summary>
    /// Reads the label's text even when the label is hidden; whether it can be seen is a separate
    /// check through Shown.
    /// </summary>
    private static string CountShown(Header header, int slot) => header.BoosterNumObj[slot]!.GetComponent<Text>()!.Value;

    /// <summary>
    /// A missing object counts as not shown. ActiveSelf ignores the parents, so this tells the
    /// object's own switch, not whether it is visible on screen.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is { ActiveSelf: true };

    // ---- Locks, counts and plus marks.

    public static TheoryData<int, int, bool[]> LockCases => new()
    {
        // level played, highest opened level, locked slots (unlock levels 7, 14, 22, 28, 18)
        { 10, 10, [false, true, true, true, true] },
        { 5, 20, [false, false, true, true, false] },
        { 22, 1, [false, false, false, true, false] },
        { 36, 1, [false, false, false, false, false] },
        { 3, 3, [true, true, true, true, true] },
        { 28, 28, [false, false, false, false, false] },
    };

    [Fact]
    public void The_header_template_copies_its_bar_with_every_slot_pointing_at_the_copys_own_parts()
    {
        using var h = Play();
        // A second header built from the template beside the live one. References left pointing
        // into the template or the live header would show up as paths outside the copy.
        var copy = h.World.Instantiate(h.World.Resources.LoadTemplate(HeaderTemplates.Path)!);
        var header = copy.GetComponent<Header>()!;
        Assert.NotSame(h.Manager.gameHeader, header);
        Assert.Equal(BoosterBarSlots.ButtonNames.ToArray(), header.Boosters.Select(b => b!.Name).ToArray());
        var parts = header.Boosters.Concat(header.BoosterDigits).Concat(header.BoosterNumObj).Concat(header.BoosterLocks)
            .Concat(header.BoosterAdd).Concat(header.BoosterChooseBg).Append(header.MaskBgObj).Append(header.FreePic).ToList();
        // Six parts for each of the five slots plus the mask and the free picture make 32.
        Assert.Equal(6 * BoosterBarSlots.Count + 2, parts.Count);
        // The trailing slash keeps out a neighbour whose name merely begins with the copy's name.
        Assert.All(parts, p => Assert.StartsWith(copy.Path + "/", p!.Path));
        Assert.All(header.Boosters, b => Assert.NotNull(b!.GetComponent<Match3.Engine.Physics.BoxCollider2D>()));
        Assert.Equal("MaskBg", header.MaskBgObj!.Name);
        // Slot 4's label is reached through two fields, ovenAmount and fiveMovesAmount, which must
        // stay the same object.
        Assert.Same(header.BoosterNumObj[4]!.GetComponent<Text>(), header.ovenAmount);
        Assert.Same(header.ovenAmount, header.fiveMovesAmount);
        Assert.Same(header.BoosterNumObj[0]!.GetComponent<Text>(), header.singleAmount);
        Assert.StartsWith(copy.Path + "/", header.ItemInfo!.GameObject.Path);
    }

    [Fact]
    public void The_counts_at_rest_draw_above_the_bottom_band_and_below_the_slots()
    {
        using var h = Play([1, 2, 3, 4, 5]);
        // The position in the snapshot's items is the drawing order, so a higher index is drawn
        // later and on top. Gives the first item whose source path ends this way, or -1 when
        // nothing of it is drawn.
        int IndexOf(string pathEnd)
        {
            var items = h.World.Render.TakeSnapshot().Items;
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i].Source?.GameObject.Path.EndsWith(pathEnd, StringComparison.Ordinal) == true) return i;
            }

            return -1;
        }

        var band = IndexOf("DownView/Band");
        var count = IndexOf("BoosterBar/Digits1/Num1");
        var slot = IndexOf("BoosterBar/Frame1");
        // Both the band and the count must have been found: band >= 0 covers the first, and count
        // > band then covers the second, just as slot > count covers the third.
        Assert.True(band >= 0 && count > band && slot > count, $"band {band}, count {count}, slot {slot}");
    }

    [Fact]
    public void Every_picture_of_the_bar_has_art_of_the_size_it_is_laid_out_at_armed_or_not()
    {
        using var h = Play();
        var art = DrawnArtTests.ArtKeys();
        var down = Header.current!.DownView!;
        // Inactive images have to be included, because the mask, the locks and the other
        // occasional pictures are switched off at this point.
        var images = down.GetComponentsInChildren<Image>(includeInactive: true);
        var keys = images.Select(i => i.Sprite!).ToList();
        // Slot 3 may carry the orb instead of the storm.
        Assert.Equal((BoosterBarLayout.IconSize, BoosterBarLayout.IconSize), art[BoosterBarLayout.IconKey(BoosterBarSlots.OrbBooster)]);
        // The mask, the glow, the lock, the plus, the info line and the gift tag are drawn only now and then.
        Assert.Contains(keys, k => k.Key == BoosterBarLayout.Art + "mask_top");
        Assert.Contains(keys, k => k.Key == BoosterBarLayout.Art + "free");
        // Collects pictures with no art as well as those whose art has another size, and names
        // each with its expected size so that a failure tells what to look for.
        var missing = keys.Where(k => !art.TryGetValue(k.Key, out var size) || size != (k.WidthPixels, k.HeightPixels))
            .Select(k => $"{k.Key} {k.WidthPixels}x{k.HeightPixels}").Distinct().ToList();
        Assert.Empty(missing);
        // Each picture is laid out at its art's size, but for the info line's icon, a smaller copy of the armed booster's.
        Assert.All(images.Where(i => i != Header.current.ItemIcon),
            i => Assert.Equal((i.Sprite!.WidthPixels, i.Sprite.HeightPixels), (i.RectTransform.SizeDelta.X, i.RectTransform.SizeDelta.Y)));
    }

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_slot_is_locked_until_the_opened_or_the_played_level_reaches_its_unlock_level(int levelNumber, int opened, bool[] locked)
    {
        // The higher of the two levels decides. For played 5 and opened 20, the slots for levels
        // 7, 14 and 18 are open, while those for 22 and 28 stay locked.
        using var h = new PlaySceneHarness(levelNumber);
        GameData.instance!.openedLevel = opened;
        // The level's own tutorial has been shown, so no slot waits for it.
        h.World.Prefs.SetString(Header.TutorialShownKey(levelNumber), "yes");
        h.RunUntilStill();
        var header = Header.current!;
        // Taken from the scene as it started, so the label checks hold whatever the starting
        // counts are.
        var owned = Owned();
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++)
        {
            Assert.Equal(locked[slot], Shown(header.BoosterLocks[slot]));
            Assert.Equal(!locked[slot], Shown(header.BoosterDigits[slot]));
            Assert.Equal(locked[slot] ? "" : owned[slot].ToString(System.Globalization.CultureInfo.InvariantCulture), CountShown(header, slot));
            Assert.Equal(!locked[slot] && owned[slot] == 0, Shown(header.BoosterAdd[slot]));
        }

        // Spending everything: the open slots show 0 and their plus marks, the locked ones stay as they are.
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++) GameData.instance!.ItemsUpdate((ITEM_ID)slot, -owned[slot], 0);
        // The loop above changes the stored counts without asking the header to redraw, so these
        // checks also show that the bar follows such a change by itself.
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++)
        {
            Assert.Equal(!locked[slot], Shown(header.BoosterAdd[slot]));
            Assert.Equal(locked[slot], Shown(header.BoosterLocks[slot]));
            Assert.Equal(!locked[slot], Shown(header.BoosterDigits[slot]));
        }
    }

    [Fact]
    public void A_locked_slot_ignores_its_tap_without_a_sound()
    {
        using var h = new PlaySceneHarness(10);
        // Opened level 12 is past slot 0's unlock level 7 but short of slot 1's 14, which gives
        // one open and one locked slot on the same board.
        GameData.instance!.openedLevel = 12;
        MoveTests.RunUntilPlayable(h);
        var header = Header.current!;
        Assert.True(Shown(header.BoosterLocks[1]));
        TapSlot(h, 1);
        Assert.Equal("", header.ActiveBooster);
        Assert.DoesNotContain(h.World.Audio.PlayedClips, c => c == SoundManager.current!.ChooseItemSound);
        Assert.Empty(h.Manager.ShopRequests);
        // The open slot's tap does arm and does sound, which proves that the silence before it
        // came from the lock and not from a tap that missed.
        TapSlot(h, 0);
        Assert.Equal(BoosterBarSlots.Lightening, header.ActiveBooster);
        Assert.Contains(SoundManager.current!.ChooseItemSound, h.World.Audio.PlayedClips);
    }

    [Theory]
    [InlineData("no", false)]
    [InlineData("yes", true)]
    public void The_slot_a_pending_tutorial_teaches_keeps_its_count_hidden_until_the_tutorial_has_been_shown(string shown, bool countShown)
    {
        using var h = new PlaySceneHarness(14);
        GameData.instance!.openedLevel = 14;
        // Set before the scene runs on, because the header decides from this key whether the
        // lesson of level 14 is still to come.
        h.World.Prefs.SetString(Header.TutorialShownKey(14), shown);
        h.RunUntilStill();
        var header = Header.current!;
        // Level 14 opens slot 1, so the lock is gone in both cases; only the count waits for the
        // lesson.
        Assert.False(Shown(header.BoosterLocks[1]));
        Assert.Equal(countShown, Shown(header.BoosterDigits[1]));
        // The slot opened earlier shows its count either way.
        Assert.True(Shown(header.BoosterDigits[0]));
    }

    [Fact]
    public void An_empty_slot_shows_zero_and_the_plus_mark_and_its_tap_asks_the_shop_for_that_slot()
    {
        using var h = Play([0, 1, 0, 1, 1]);
        var header = Header.current!;
        Assert.Equal(("0", true), (CountShown(header, 0), Shown(header.BoosterAdd[0])));
        Assert.Equal(("1", false), (CountShown(header, 1), Shown(header.BoosterAdd[1])));
        TapSlot(h, 2);
        // The shop opens on that slot's booster and holds the level; once closed, the next slot asks too.
        var shop = h.World.Find(Features.Economy.Shop.ShopPropControl.WindowName)?.GetComponent<Features.Economy.Shop.ShopPropControl>();
        Assert.Equal(2, shop?.itemId);
        // The open shop pauses the level, so it must be closed and play resumed before the next
        // slot is tapped.
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        shop!.GetComponent<Match3.Game.Kit.Windows.Popup>()!.Close();
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        TapSlot(h, 0);
        // Both requests are kept in the order of the taps, and neither armed a booster.
        Assert.Equal([2, 0], h.Manager.ShopRequests);
        Assert.Equal("", header.ActiveBooster);
        Assert.False(Shown(header.MaskBgObj));
        // The second tap opened the shop again, now on slot 0; this also shows that the window
        // does not keep the item of its first opening.
        Assert.Equal(0, h.World.Find(Features.Economy.Shop.ShopPropControl.WindowName)?.GetComponent<Features.Economy.Shop.ShopPropControl>()?.itemId);
        Assert.True(MoveTests.Still(h));
    }

    // ---- Arming, disarming, switching.

    public static TheoryData<string, int[], string> TapSequences => new()
    {
        // case, slots tapped in turn (−1: the mask above the board), booster armed after
        { "one tap arms", [0], BoosterBarSlots.Lightening },
        { "a second tap disarms", [0, 0], "" },
        { "another slot switches", [0, 1], BoosterBarSlots.SilverBooster },
        { "switch and back", [0, 2, 0], BoosterBarSlots.Lightening },
        { "the mask disarms", [1, -1], "" },
        { "the mask does nothing when nothing is armed", [-1], "" },
        { "the storm never stays armed", [0, 3], "" },
    };

    [Theory]
    [MemberData(nameof(TapSequences))]
    public void Taps_on_the_slots_arm_disarm_and_switch_with_the_highlight_the_pulse_and_the_mask(string name, int[] taps, string armed)
    {
        using var h = Play([2, 2, 2, 2, 2]);
        var header = Header.current!;
        foreach (var slot in taps)
        {
            if (slot >= 0) TapSlot(h, slot);
            else
            {
                // The mask's area above the board, under the top band.
                h.Game.Tap(new Vector2(540, 1920 * 0.9f));
                h.Game.Step();
            }

            // The storm's reshuffle takes many frames, so each tap waits for a still board in play
            // before the next one is sent.
            h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.GameMode == GameModes.Play, 30, "a still board after " + name);
        }

        Assert.Equal(armed, header.ActiveBooster);
        var armedSlot = BoosterBarSlots.IndexOf(armed);
        for (var slot = 0; slot < BoosterBarSlots.Count; slot++)
        {
            // When nothing is armed no slot matches, and each slot is then checked in its resting
            // look.
            var on = slot == armedSlot;
            Assert.Equal(on, Shown(header.BoosterChooseBg[slot]));
            Assert.Equal(on, header.Boosters[slot]!.GetComponent<BoosterButton>()!.Pulse);
            // An armed slot hides its count and the count's background picture; both come back
            // when it is disarmed or another slot is taken.
            Assert.Equal(!on, Shown(header.BoosterNumObj[slot]));
            Assert.Equal(!on, header.BoosterDigits[slot]!.GetComponent<Image>()!.Enabled);
            // At rest the digits sort below the slots, at -1; on the armed slot they are raised to
            // 1.
            Assert.Equal(on ? 1 : -1, header.BoosterDigits[slot]!.GetComponent<Canvas>()!.SortingOrder);
        }

        // The mask goes with an armed booster, so it must be gone after disarming and after the
        // storm, which drops the booster armed before it.
        Assert.Equal(armedSlot >= 0, Shown(header.MaskBgObj));
        // Arming spends nothing; only the storm acted.
        Assert.Equal(taps.Contains(3) ? [2, 2, 2, 1, 2] : new[] { 2, 2, 2, 2, 2 }, Owned());
    }

    [Theory]
    [InlineData(0, "en")]
    [InlineData(1, "en")]
    [InlineData(2, "Germany")]
    public void An_armed_booster_names_itself_in_the_info_line_with_its_icon(int slot, string language)
    {
        using var h = Play();
        // The language is switched before arming, so the info line is filled in the new language.
        Localization.SwitchLanguage(h.World, language);
        var header = Header.current!;
        TapSlot(h, slot);
        var key = BoosterBarSlots.InfoKey(slot);
        Assert.Equal(key, header.ItemInfo!.KeyString);
        var info = Localization.Get(h.World, key);
        // Had the text table no entry and the key come back as the text, the comparison below
        // could pass on an untranslated line.
        Assert.NotEqual(key, info);
        Assert.Equal(info, header.ItemInfo.Value);
        Assert.Equal(header.Boosters[slot]!.GetComponent<Image>()!.Sprite, header.ItemIcon!.Sprite);
        Assert.True(header.ItemInfo.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_slot_while_pieces_fall_does_nothing()
    {
        using var h = Play([2, 2, 2, 2, 2]);
        var header = Header.current!;
        // Marking one piece as not landed is enough to make the board count as falling, without
        // waiting for a real fall.
        h.Level.GetJewel(2, 5)!.IsLanded = false;
        TapSlot(h, 0);
        Assert.Equal("", header.ActiveBooster);
    }

    // ---- Each booster on the board.

    public static TheoryData<int, string, int, bool?> ArmedBoosters => new()
    {
        // slot, button name, power-up the touched piece gets (0: it is struck away), horizontal line
        { 0, BoosterBarSlots.Lightening, 0, null },
        { 1, BoosterBarSlots.SilverBooster, 1, true },
        { 2, BoosterBarSlots.GoldBooster, 2, null },
        { 3, BoosterBarSlots.OrbBooster, 3, null },
    };

    [Theory]
    [MemberData(nameof(ArmedBoosters))]
    public void An_armed_booster_acts_on_the_touched_piece_and_spends_one_of_its_slot(int slot, string name, int powerUp, bool? horizontal)
    {
        using var h = Play([2, 2, 2, 2, 2]);
        var header = Header.current!;
        // Slot 3's button carries the name the player gets: here the orb.
        header.Boosters[3]!.Name = BoosterBarSlots.OrbBooster;
        // Held from before the touch, so the strike can be checked on the very piece that was hit.
        var piece = h.Level.GetJewel(2, 2)!;
        // A second tally kept by the score manager. It also goes down by one for each use but
        // stops at zero, hence the Math.Max further down.
        var uses = ScoreManager.current.boosters[slot];
        TapSlot(h, slot);
        Assert.Equal(name, header.ActiveBooster);
        TapCell(h, 2, 2);
        Assert.Equal("", header.ActiveBooster);
        Assert.False(Shown(header.MaskBgObj));

        var expected = new[] { 2, 2, 2, 2, 2 };
        expected[slot] = 1;
        Assert.Equal(expected, Owned());
        Assert.Equal("1", CountShown(header, slot));
        // Slots 0 to 2 count the use for the level's records; the orb does not.
        Assert.Equal(slot <= 2 ? 1 : 0, h.Manager.UseItemNum[slot]);
        Assert.Equal(Math.Max(0, uses - 1), ScoreManager.current.boosters[slot]);
        if (powerUp == 0)
        {
            // A struck piece may be destroyed or merely switched off, so either counts as gone.
            Assert.True(piece.IsDestroyed || !piece.GameObject.ActiveSelf);
            Assert.Contains(SoundManager.current!.BombExplosionSound, h.World.Audio.PlayedClips);
        }
        else
        {
            // Looked up again by cell, because the power-up may sit on another object than the
            // plain piece that was there.
            var now = h.Level.GetJewel(2, 2)!;
            Assert.Equal(powerUp, now.PowerUp);
            // Direction is compared only where the case gives one; bomb and orb leave it null.
            if (horizontal is { } line) Assert.Equal(line, now.Horizontal);
        }

        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board after the booster");
        // Checked once more after the board has settled, so that nothing triggered by the falling
        // pieces spends a second booster. The use is not a move either.
        Assert.Equal(expected, Owned());
        Assert.Equal(0, h.Manager.UseStepNum);
    }

    public static TheoryData<string, char, int> SpecialPieces => new()
    {
        // piece, its board character, slot armed
        { "line", 'H', 1 },
        { "bomb", 'B', 3 },
        { "banana", 'F', 2 },
        { "lily pad", 'L', 1 },
        { "orb", 'O', 2 },
    };

    [Theory]
    [MemberData(nameof(SpecialPieces))]
    public void A_line_bomb_or_orb_booster_leaves_a_special_piece_alone_spends_nothing_and_stays_armed(string kind, char piece, int slot)
    {
        // The special piece stands in the third line from the top, which on this six-row board is
        // row 3, column 2.
        using var h = FixedBoard.Play(["......", "......", $"..{piece}...", "......", "..b...", "bb.b.."], number: 9504);
        SetOwned(h, 1, 1, 1, 1, 1);
        var header = Header.current!;
        header.Boosters[3]!.Name = BoosterBarSlots.OrbBooster;
        var before = h.Level.GetJewel(2, 3)!;
        var (power, horizontal) = (before.PowerUp, before.Horizontal);
        TapSlot(h, slot);
        TapCell(h, 2, 3);
        // Compared with the button's present name, since slot 3 was renamed to the orb above.
        Assert.Equal(header.Boosters[slot]!.Name, header.ActiveBooster);
        Assert.True(Shown(header.MaskBgObj), kind);
        var now = h.Level.GetJewel(2, 3)!;
        // The same object must still be there: a replacement with equal values would also have
        // changed the board.
        Assert.Same(before, now);
        Assert.Equal((power, horizontal), (now.PowerUp, now.Horizontal));
        Assert.Equal([1, 1, 1, 1, 1], Owned());
        Assert.Equal(new int[8], h.Manager.UseItemNum);
    }

    [Fact]
    public void A_refresh_without_a_header_still_deals_the_board_again_and_spends_the_item()
    {
        using var h = Play([0, 0, 0, 2, 0]);
        var header = Header.current!;
        h.World.Destroy(header.GameObject);
        // The header is removed for good only after a frame, which the next line confirms.
        h.Game.Step();
        Assert.Null(h.World.Find("Header"));
        // With no slot left to tap, the refresh is called on the manager directly.
        h.Manager.UpdateAllJewel();
        Assert.False(h.Manager.GameRunning);
        // Reads slot 3's stored count, which goes from 2 to 1 although there is no label to
        // update.
        Assert.Equal(1, GameData.instance!.GetRainbowBreaker());
        h.Game.RunUntil(() => h.Manager.GameRunning && h.Manager.IsLanded, 30, "the reshuffled board");
        Assert.True(h.Level.GetHint().length > 0);
    }

    [Fact]
    public void Two_line_boosters_in_a_row_give_one_horizontal_and_one_vertical_line()
    {
        using var h = Play([0, 2, 0, 0, 0]);
        TapSlot(h, 1);
        TapCell(h, 1, 1);
        TapSlot(h, 1);
        TapCell(h, 4, 4);
        var (first, second) = (h.Level.GetJewel(1, 1)!, h.Level.GetJewel(4, 4)!);
        Assert.Equal((1, 1), (first.PowerUp, second.PowerUp));
        // Tells just that the two directions differ; that the first line of a level is horizontal
        // is checked with the other armed boosters above.
        Assert.NotEqual(first.Horizontal, second.Horizontal);
        // Both owned boosters are spent, and both uses were counted.
        Assert.Equal(0, Owned()[1]);
        Assert.Equal(2, h.Manager.UseItemNum[1]);
    }

    [Fact]
    public void A_bomb_booster_on_a_power_up_changes_nothing_and_stays_armed_while_the_strike_takes_it()
    {
        using var h = Play([1, 1, 1, 1, 1]);
        var header = Header.current!;
        // A horizontal line piece, so that the later strike has a whole row to clear.
        var line = FixedBoard.SetPowerUp(h, 3, 3, 1, true);
        TapSlot(h, 2);
        TapCell(h, 3, 3);
        Assert.Equal(BoosterBarSlots.GoldBooster, header.ActiveBooster);
        Assert.Equal((1, true), (line.PowerUp, line.Horizontal));
        Assert.Equal([1, 1, 1, 1, 1], Owned());
        Assert.Equal(0, h.Manager.UseItemNum[2]);

        // The row's pieces are noted before the strike, because the cells are refilled afterwards.
        var row = Enumerable.Range(0, 6).Select(c => h.Level.GetJewel(c, 3)!).ToArray();
        // The bomb booster is still armed here, so this tap switches over to the strike, and only
        // the strike is spent.
        TapSlot(h, 0);
        TapCell(h, 3, 3);
        Assert.Equal("", header.ActiveBooster);
        Assert.Equal([0, 1, 1, 1, 1], Owned());
        // The strike fires the line, which clears its row.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.GameRunning, 30, "a still board after the strike");
        // A piece counts as cleared when it is destroyed, switched off, or no longer in row 3.
        Assert.All(row, p => Assert.True(p.IsDestroyed || !p.GameObject.ActiveSelf || p.row != 3, $"({p.column}, 3) stood"));
        Assert.Equal([0, 1, 1, 1, 1], Owned());
    }

    [Fact]
    public void The_storm_reshuffles_the_board_at_once_and_spends_one()
    {
        using var h = Play([0, 0, 0, 2, 0]);
        var header = Header.current!;
        // A copy of the layout, kept for comparison with the board after the reshuffle.
        var before = h.Pieces().ToDictionary(p => p.Key, p => p.Value);
        TapSlot(h, 3);
        // The reshuffle starts within the tap itself: there is no cell to touch, and play stops at
        // once.
        Assert.False(h.Manager.GameRunning);
        Assert.Equal("", header.ActiveBooster);
        Assert.Equal(1, h.Manager.UseItemNum[3]);
        // The two boosters that act at once click as buttons do.
        Assert.Contains(SoundManager.current!.buttonClick, h.World.Audio.PlayedClips);
        Assert.Equal([0, 0, 0, 1, 0], Owned());
        Assert.Equal("1", CountShown(header, 3));
        h.Game.RunUntil(() => h.Manager.GameRunning && MoveTests.Still(h) && h.Manager.GameMode == GameModes.Play, 30, "the reshuffled board");
        var after = h.Pieces();
        // Compares by reference, so one cell holding another piece, or a cell not filled before,
        // is enough to prove the deal.
        Assert.Contains(after, p => !before.TryGetValue(p.Key, out var old) || !ReferenceEquals(old, p.Value));
        // The new deal must leave at least one possible move, or the board would need another
        // reshuffle.
        Assert.True(h.Level.GetHint().length > 0);
        Assert.Equal([0, 0, 0, 1, 0], Owned());
        Assert.Equal(0, h.Manager.UseStepNum);
    }

    [Fact]
    public void Five_moves_counts_five_moves_up_and_spends_one()
    {
        using var h = Play([0, 0, 0, 0, 2], maxMoves: 12);
        var header = Header.current!;
        TapSlot(h, 4);
        Assert.Equal(1, h.Manager.UseItemNum[4]);
        Assert.Equal([0, 0, 0, 0, 1], Owned());
        Assert.Equal("", header.ActiveBooster);
        Assert.Contains(SoundManager.current!.buttonClick, h.World.Audio.PlayedClips);
        // The counter holds play while it counts up.
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // One booster is left, but the level is paused while the counter runs, so this tap must
        // neither spend it nor add more moves.
        TapSlot(h, 4);
        Assert.Equal(1, h.Manager.UseItemNum[4]);
        Assert.Equal([0, 0, 0, 0, 1], Owned());
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 5, "the count-up");
        // The level started with 12 moves and the booster added five.
        Assert.Equal(17, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal("1", CountShown(header, 4));
    }

    [Fact]
    public void Five_moves_are_refused_while_moves_are_being_added_after_the_armed_booster_is_dropped()
    {
        using var h = Play([1, 1, 1, 1, 1]);
        var header = Header.current!;
        TapSlot(h, 0);
        // Set by hand to stand for a count-up in progress, and ActivateBooster is then called
        // directly to reach the refusal.
        Configure.instance!.IsAddMoving = true;
        header.ActivateBooster(BoosterBarSlots.FiveMoves);
        // The strike armed before is dropped even though the request itself is refused; nothing is
        // spent for either.
        Assert.Equal("", header.ActiveBooster);
        Assert.Equal(0, h.Manager.UseItemNum[4]);
        Assert.Equal([1, 1, 1, 1, 1], Owned());
        Assert.Equal(20, HeaderMoves.current!.GetMovesLeft());
    }

    [Fact]
    public void Five_moves_are_refused_on_a_level_that_shows_no_moves_counter()
    {
        using var h = Play([1, 1, 1, 1, 1]);
        // The booster needs a visible counter to add to, so hiding it must make the tap cost
        // nothing and leave a line in the log.
        h.Manager.HeaderMovesObj!.SetActive(false);
        TapSlot(h, 4);
        Assert.Equal(0, h.Manager.UseItemNum[4]);
        Assert.Equal([1, 1, 1, 1, 1], Owned());
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.True(h.Game.Log.Contains("no moves counter"));
    }

    // ---- Counting a use.

    [Theory]
    // slot, owned, added, saved after, shown, plus mark, uses counted
    [InlineData(0, 3, -1, 2, "2", false, 1)]
    [InlineData(0, 1, -1, 0, "0", true, 1)]
    [InlineData(0, 0, -1, 0, "0", true, 0)]
    [InlineData(1, 0, 3, 3, "3", false, 1)]
    [InlineData(3, 2, -1, 1, "1", false, 0)]
    [InlineData(4, 1, -1, 0, "0", true, 0)]
    public void A_use_takes_one_from_the_saved_count_never_below_zero(int slot, int owned, int add, int saved, string shown, bool plus, int uses)
    {
        using var h = Play();
        var header = Header.current!;
        var counts = new int[BoosterBarSlots.Count];
        counts[slot] = owned;
        SetOwned(h, counts);
        // For slots 0 to 2 a change to the stored count also counts one use, even when it adds: 0
        // + 3 saves 3 and counts 1. Taking one from an empty slot stays at 0 and counts none.
        // Slots 3 and 4 are not counted by this call; their uses are counted when the storm or the
        // five moves act.
        header.HighlightBooster(slot, add);
        Assert.Equal(saved, Owned()[slot]);
        Assert.Equal(saved, GameData.instance!.GetItemNum(slot));
        Assert.Equal((shown, plus), (CountShown(header, slot), Shown(header.BoosterAdd[slot])));
        Assert.Equal(uses, h.Manager.UseItemNum[slot]);
        Assert.True(Shown(header.BoosterDigits[slot]));
    }

    [Fact]
    public void The_developer_reset_empties_every_booster_but_the_five_moves()
    {
        using var h = Play([3, 3, 3, 3, 3]);
        var header = Header.current!;
        // A switch that the header reads on its next frame and then turns off itself, so one
        // setting causes one reset.
        header.CleanAllItemNum = true;
        h.Game.Step();
        Assert.False(header.CleanAllItemNum);
        Assert.Equal([0, 0, 0, 0, 3], Owned());
        Assert.Equal(["0", "0", "0", "0", "3"], Enumerable.Range(0, 5).Select(s => CountShown(header, s)).ToArray());
        // Zero while slot 4 still holds 3, so this getter does not read the five moves' count.
        Assert.Equal(0, GameData.instance!.GetOvenBreaker());
    }

    [Theory]
    [InlineData("Hammer")]
    [InlineData("")]
    [InlineData("lightening")]
    public void A_name_no_slot_answers_to_is_ignored(string name)
    {
        using var h = Play([1, 1, 1, 1, 1]);
        var header = Header.current!;
        // The number of sound events so far; an equal number afterwards shows that the ignored
        // name made no sound.
        var clips = h.World.Audio.TotalEvents;
        Assert.Equal(-1, header.GetBoosterIndex(name));
        header.ActivateBooster(name);
        Assert.Equal("", header.ActiveBooster);
        Assert.Equal(clips, h.World.Audio.TotalEvents);
        // Slots run from 0 to 4, so -1 and 5 are the nearest indices outside; both give null
        // instead of failing.
        Assert.Null(header.GetBoosterGameObject(-1));
        Assert.Null(header.GetBoosterDigitsGameObject(5));
    }

    // ---- In a tutorial.

    private static PlaySceneHarness Tutorial(string allowed)
    {
        // Far above the highest unlock level, 28, so no slot is locked in these tests.
        const int number = 9503;
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level {number}\nJewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nShowHint true\nmap\n" + BoardText.Map(Board)));
        var h = new PlaySceneHarness(number, catalogue);
        GameData.instance!.openedLevel = number;
        // First waits for the goal panel to appear. The next wait asks for a hidden panel, which
        // could already be true before it has opened.
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        // A flagged level without a lesson plays on; the booster step is set up on an overlay of the test's own.
        h.Game.RunUntil(() => GameManager.current is { GameMode: GameModes.Play, IsLanded: true }
            && Header.current?.TargetObj?.ActiveInHierarchy == false, 20, "the level in play");
        var tutorial = Match3.Game.Tests.Tutorial.OverlayStandIn.Open(h.World);
        h.Manager.SetGameMode(GameModes.Hint);
        // Nothing is owned, so whatever works in these tests was let through by the tutorial and
        // not paid for.
        SetOwned(h, 0, 0, 0, 0, 0);
        tutorial.AllowedBooster = allowed;
        // Starts as false so that a test can see the allowed tap turn it on.
        tutorial.correctMove = false;
        return h;
    }

    [Fact]
    public void A_tutorial_lets_only_its_booster_through_even_with_none_owned_and_arms_it_without_the_mask()
    {
        using var h = Tutorial(BoosterBarSlots.Lightening);
        var header = Header.current!;
        var tutorial = HintManager.current!;
        // Slots 2 and 4 are empty, which would normally open the shop; during the lesson their
        // taps must do nothing at all.
        TapSlot(h, 2);
        TapSlot(h, 4);
        Assert.Equal("", header.ActiveBooster);
        Assert.Empty(h.Manager.ShopRequests);
        Assert.Equal(20, HeaderMoves.current!.GetMovesLeft());
        Assert.False(tutorial.correctMove);

        TapSlot(h, 0);
        Assert.Equal(BoosterBarSlots.Lightening, header.ActiveBooster);
        Assert.False(Shown(header.MaskBgObj));
        Assert.True(Shown(header.BoosterChooseBg[0]));
        // The permission is used up by arming, and the step is reported as done at the same
        // moment, before the booster touches the board.
        Assert.Equal("", tutorial.AllowedBooster);
        Assert.True(tutorial.correctMove);

        var piece = h.Level.GetJewel(3, 4)!;
        TapCell(h, 3, 4);
        Assert.True(piece.IsDestroyed || !piece.GameObject.ActiveSelf);
        Assert.Equal("", header.ActiveBooster);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board after the strike");
        // A free use takes nothing and counts nothing.
        Assert.Equal([0, 0, 0, 0, 0], Owned());
        // The tutorial's strike leaves the use counter alone, unlike the five moves and the storm
        // below, which count their use even when free.
        Assert.Equal(0, h.Manager.UseItemNum[0]);
        Assert.Equal(("0", true), (CountShown(header, 0), Shown(header.BoosterAdd[0])));
    }

    [Fact]
    public void A_tutorial_that_teaches_five_moves_adds_them_with_none_owned()
    {
        using var h = Tutorial(BoosterBarSlots.FiveMoves);
        TapSlot(h, 4);
        Assert.True(HintManager.current!.correctMove);
        Assert.Equal(1, h.Manager.UseItemNum[4]);
        // Waits for the flag that marks moves being added; reading the counter earlier could catch
        // it between 20 and 25.
        h.Game.RunUntil(() => !Configure.instance!.IsAddMoving, 5, "the count-up");
        Assert.Equal(25, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal([0, 0, 0, 0, 0], Owned());
    }

    [Fact]
    public void A_tutorial_storm_waits_until_no_booster_is_armed()
    {
        using var h = Tutorial(BoosterBarSlots.Storm);
        var header = Header.current!;
        // Armed directly, since the tutorial would turn away a tap on this slot.
        header.ActiveBooster = BoosterBarSlots.Lightening;
        TapSlot(h, 3);
        Assert.Equal(BoosterBarSlots.Lightening, header.ActiveBooster);
        Assert.True(h.Manager.GameRunning);
        // The refused tap leaves the permission in place, so the player can still carry out the
        // step.
        Assert.Equal(BoosterBarSlots.Storm, HintManager.current!.AllowedBooster);

        // Dropping the armed booster is all that was missing: the same tap now starts the
        // reshuffle and uses up the permission.
        header.CancelBoosters();
        TapSlot(h, 3);
        Assert.False(h.Manager.GameRunning);
        Assert.Equal("", HintManager.current.AllowedBooster);
        Assert.Equal(1, h.Manager.UseItemNum[3]);
        h.Game.RunUntil(() => h.Manager.GameRunning && MoveTests.Still(h), 30, "the reshuffled board");
        Assert.Equal([0, 0, 0, 0, 0], Owned());
    }

    // ---- The reshuffles that are not the player's.

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_left_without_a_move_is_reshuffled_without_spending_the_refresh_booster(bool endOfMove)
    {
        using var h = FixedBoard.Play(["......", "......", "......", "......", "..b...", "bb.b.."], number: 9502);
        SetOwned(h, 1, 1, 1, 2, 1);
        var lone = h.Level.GetJewel(2, 1)!;
        // The old piece is switched off before another is put in its cell, so that two pieces do
        // not show in one place.
        lone.GameObject.SetActive(false);
        FixedBoard.Put(h, 2, 1, "pink");
        h.Level.GetJewel(3, 0)!.GameObject.SetActive(false);
        FixedBoard.Put(h, 3, 0, "green");
        // Replacing the blues at (2, 1) and (3, 0) takes away the board's only move; this confirms
        // it before the reshuffle is expected.
        Assert.Equal(0, h.Level.GetHint().length);
        // Either the end-of-move check finds no move, or the idle hint does a few still seconds later.
        if (endOfMove) h.Manager.CheckNoMoreMoves();
        else h.Game.RunUntil(() => !h.Manager.GameRunning, 7, "the idle reshuffle");
        // Play stops in both cases, at once after the direct check or at the end of the wait for
        // the idle one.
        Assert.False(h.Manager.GameRunning);
        h.Game.RunUntil(() => h.Manager.GameRunning && MoveTests.Still(h), 30, "the reshuffled board");
        Assert.True(h.Level.GetHint().length > 0);
        // Slot 3 still holds its 2, though this reshuffle does to the board what its booster does.
        Assert.Equal([1, 1, 1, 2, 1], Owned());
        Assert.Equal(0, h.Manager.UseItemNum[3]);
    }

    [Fact]
    public void The_test_bots_storm_sweeps_every_cell_a_column_a_frame_and_spends_nothing_of_the_players()
    {
        using var h = Play([1, 1, 1, 1, 1]);
        // With a single life left, one hit from the sweep is enough to remove the crate.
        var crate = CrateBoards.Place(h, "Crate", 5, 5, lives: 1);
        var ghost = GhostBoard.Place<BlackGhost>(h, "BlackGhost", 0, 5);
        // Copied, because the live array could change during the storm and would then be compared
        // with itself.
        var scoreUses = ScoreManager.current.boosters.ToArray();
        var pieces = h.Pieces();
        // The monster stands over a piece, which the sweep then leaves alone.
        var underGhost = pieces[new Cell(0, 5)];
        // The piece under the monster is taken out of the pieces expected to be hit and checked on
        // its own below.
        pieces.Remove(new Cell(0, 5));
        var allowed = new List<bool>();
        h.Manager.AddStorm();
        Assert.False(h.Manager.AllowMove);
        for (var frame = 0; frame < GameManager.StormSweepSize; frame++)
        {
            // Noted before each step, so the list covers the state from the start of the sweep up
            // to its last frame.
            allowed.Add(h.Manager.AllowMove);
            h.Game.Step();
        }

        Assert.All(allowed, a => Assert.False(a));
        // Moves open again one frame after the sweep's last column, so the check needs this extra
        // step.
        h.Game.Step();
        Assert.True(h.Manager.AllowMove);
        // Every piece of the 6 × 6 board was struck, though the sweep runs over 9 × 9.
        Assert.All(pieces.Values, p => Assert.True(p.IsDestroyed || !p.GameObject.ActiveSelf, $"({p.column}, {p.row}) was not hit"));
        Assert.False(underGhost.IsDestroyed);
        Assert.Equal(2, ghost.HitPoints);
        // The block found at the cell is no longer the crate placed there, which shows that the
        // sweep hits obstacles as well as pieces.
        Assert.NotSame(crate, h.Level.GetBlockAtLocation(5, 5));
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board after the storm");
        Assert.Equal([1, 1, 1, 1, 1], Owned());
        // Neither the score manager's tally nor the saved counts nor the use counters may move,
        // since the bot's storm is not the player's booster.
        Assert.Equal(scoreUses, ScoreManager.current.boosters);
        Assert.Equal(new int[8], h.Manager.UseItemNum);
    }
}
