using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Map;
using Match3.Game.Features.Tutorial;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// A first-time player's first play of a level that unlocks a header booster: the level-start
/// window shows what the player owns, and in the level the newly unlocked slot shows its count,
/// unless the level's own lesson is the one that teaches that booster and shows the slot itself.
/// </summary>
public sealed class FirstPlayBoosterCountTests
{
    private const string LevelButtons = "MapBtnWin/ScrollView/Viewport/Content/Levels/";

    // The player has just reached the level: it is the newest, its lesson (if any) still to come.
    private static PlaySceneHarness StartFromTheMap(MapHarness h, int level)
    {
        var game = h.Game;
        game.PressButton(LevelButtons + "Level" + level);
        game.RunUntil(() => game.World.Find(UILevel.LevelStartWindow) is not null, 5, "the level-start window");
        game.Run(1);
        var window = game.World.Find(UILevel.LevelStartWindow)!.GetComponent<ObjectivesNewControl>()!;
        for (var slot = 0; slot < ObjectivesNewControl.SlotCount; slot++)
        {
            var owned = ObjectivesNewControl.OwnedCount(MapHarness.Data, slot);
            Assert.Equal(owned.ToString(System.Globalization.CultureInfo.InvariantCulture), window.ChooseItemText[slot]!.Value);
            Assert.True(window.ChooseItemNumPic[slot]!.ActiveInHierarchy, $"slot {slot}'s count badge shows");
        }

        game.PressButton("CanvasH/" + UILevel.LevelStartWindow + "/Body/Play");
        game.RunUntil(() => game.World.Scenes.ActiveScene == PlayScene.Name && GameManager.current is not null, 5, "the play scene");
        var play = new PlaySceneHarness(game);
        play.Game.RunUntil(() => Header.current?.BoosterBarReady == true, 5, "the booster bar");
        return play;
    }

    [Fact]
    public void Level_18_first_played_shows_the_five_moves_count_it_has_just_unlocked()
    {
        using var h = new MapHarness(1, 18);
        var play = StartFromTheMap(h, 18);
        Assert.Equal(18, play.Level.LevelNumber);
        Assert.Equal(18, ScoreManager.current.GetLastUnlockedLevel());
        Assert.True(play.Level.ShowHint, "level 18 has a lesson of its own, about a begin item");

        var header = Header.current!;
        var five = BoosterBarSlots.Count - 1;
        var owned = BoosterBarSlots.Owned(MapHarness.Data, five);
        Assert.False(header.BoosterLocks[five]!.ActiveSelf, "the five moves are unlocked at level 18");
        Assert.True(header.BoosterDigits[five]!.ActiveInHierarchy, "the five moves' count holder shows");
        Assert.Equal(owned.ToString(System.Globalization.CultureInfo.InvariantCulture), header.fiveMovesAmount!.Value);
        Assert.Equal(owned == 0, header.BoosterAdd[five]!.ActiveSelf);
    }

    [Fact]
    public void Level_7_first_played_leaves_the_hammer_slot_to_its_lesson()
    {
        using var h = new MapHarness(1, 7);
        var play = StartFromTheMap(h, 7);
        Assert.Equal(7, play.Level.LevelNumber);
        Assert.Equal(BoosterLesson.Hammer.Slot, HintManager.TaughtSlot(7));
        // The hammer's lesson shows the slot when it teaches it; until then the holder keeps its template state.
        Assert.False(Header.current!.BoosterDigits[BoosterLesson.Hammer.Slot]!.ActiveSelf);
    }
}
