using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

/// <summary>
/// One level button of a map page. When created it works out its level from its place in the level
/// container, classifies itself against the opened level (locked, current, opened) and dresses for
/// it; the current button also places or walks the figure, and the button of a level just won plays
/// the star gain. Its tap is the way into a level.
/// </summary>
public partial class UILevel : Behaviour
{
    public const string HitClip = "LevelBtnHit_A";
    public const string LocationName = "location", MapBtnWinName = "MapBtnWin";

    public LegacyAnimation? anim;

    public int level;

    public MAP_LEVEL_STATUS status;

    public Image? background;

    public Text? number;

    public Image? star1;
    public Image? star2;
    public Image? star3;
    public GameObject? stars;

    /// <summary>The level-open effect the walk puts under the button.</summary>
    public GameObject? openLevelEffect;

    /// <summary>The award objects: empty, or at least two (0 shown on locked buttons, 1 hidden there).</summary>
    public GameObject?[] AwardBtn = [];

    /// <summary>Allows the gift marker on a locked gift level.</summary>
    public bool PassAwardEffect = true;

    private bool GuideOpen;
    private GameObject? waitCloseWin;
    private Level? CurLevelInfo;

    /// <summary>The level's record, built once when the button was created.</summary>
    public Level? LevelInfo => CurLevelInfo;

    // Set up once the page is in place and the button can run its routines.
    protected override void OnStart()
    {
        var map = MapScene.instance;
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) return;
        var list = data.LevelMapMaxList;
        var page = data.ChooseMap;
        var pageBase = page >= 1 && page < list.Length ? list[page - 1] : 0;
        level = pageBase + Transform.GetSiblingIndex();
        if (number.IsAlive()) number!.Value = level.ToString(CultureInfo.InvariantCulture);
        var opened = data.GetOpendedLevel();
        CurLevelInfo = LevelFactory.IsDefined(level) ? LevelFactory.GetLevel(level) : null;

        DressChallengeAward(data, level <= opened);
        if (level == opened) SetUpCurrent(map, data, config);
        else if (level < opened) SetUpOpened(map, data, config);
        else SetUpLocked(map, data);

        if (config.ReplayLevel == level)
        {
            config.ReplayLevel = -1;
            LevelClick();
        }
    }

    private bool Difficult => CurLevelInfo is { } info && info.DifficultyLevelGrade != 0;

    /// <summary>The face of <paramref name="state"/> from the button's set.</summary>
    public Engine.Rendering.Sprite? FaceOf(MAP_LEVEL_STATUS state)
    {
        var map = MapScene.instance;
        if (map is null) return null;
        return (state, Difficult) switch
        {
            (MAP_LEVEL_STATUS.CURRENT, false) => map.currentBackgroundSprite,
            (MAP_LEVEL_STATUS.CURRENT, true) => map.currentBackgroundSprite2,
            (MAP_LEVEL_STATUS.OPENED, false) => map.openedBackgroundSprite,
            (MAP_LEVEL_STATUS.OPENED, true) => map.openedBackgroundSprite2,
            (_, false) => map.lockedBackgroundSprite,
            (_, true) => map.lockedBackgroundSprite2,
        };
    }

    /// <summary>Shows the face of <paramref name="state"/>; the button's state itself does not change.</summary>
    public void ShowFace(MAP_LEVEL_STATUS state)
    {
        if (background.IsAlive() && FaceOf(state) is { } face) background!.Sprite = face;
    }

    private void SetUpCurrent(MapScene? map, GameData data, Configure config)
    {
        stars?.SetActive(true);
        status = MAP_LEVEL_STATUS.CURRENT;
        if (level == config.maxLevel) SetSavedStars(data);
        PlaceOrWalkFigure(map, data, config);
        IsShowLevelAward();
    }

    private void SetUpOpened(MapScene? map, GameData data, Configure config)
    {
        _ = map;
        IsShowLevelAward();
        stars?.SetActive(true);
        status = MAP_LEVEL_STATUS.OPENED;
        ShowFace(MAP_LEVEL_STATUS.OPENED);
        if (config.curPassLevel == level)
        {
            config.curPassLevel = -1;
            StartWhenLive(ShowStarEffect());
        }
        else
        {
            SetSavedStars(data);
        }
    }

    private void SetUpLocked(MapScene? map, GameData data)
    {
        if (PassAwardEffect && map?.PassAwardEffect is { } marker && marker.IsAlive() && data.IsShowGiftEffect(level) && background.IsAlive())
        {
            var gift = World.Instantiate(marker);
            gift.Transform.SetParent(background!.Transform, false);
            gift.Transform.LocalPosition = new Vector3(0, 30, 0);
            gift.SetActive(true);
        }

        status = MAP_LEVEL_STATUS.LOCKED;
        if (AwardBtn.Length >= 2 && AwardBtn[0].IsAlive() && AwardBtn[1].IsAlive())
        {
            AwardBtn[0]!.SetActive(true);
            AwardBtn[1]!.SetActive(false);
        }

        ShowFace(MAP_LEVEL_STATUS.LOCKED);
        star1?.GameObject.SetActive(false);
        star2?.GameObject.SetActive(false);
        star3?.GameObject.SetActive(false);
        stars?.SetActive(false);
    }

    // Gold up to the saved stars, grey after; none saved leaves the template's look.
    private void SetSavedStars(GameData data)
    {
        var saved = data.GetLevelStar(level);
        if (saved <= 0) return;
        var map = MapScene.instance;
        var gold = map?.starGoldSprite;
        var grey = map?.starGreySprite;
        Image?[] pictures = [star1, star2, star3];
        for (var i = 0; i < pictures.Length; i++)
        {
            if (pictures[i].IsAlive() && (i < saved ? gold : grey) is { } sprite) pictures[i]!.Sprite = sprite;
        }
    }

    /// <summary>Puts the level-award marker on the button while the level's award is not taken.</summary>
    public void IsShowLevelAward()
    {
        var data = GameData.instance;
        var template = MapScene.instance?.LevelAwardEffect;
        if (data is null || !template.IsAlive() || !data.AwardLevelList.Contains(level) || data.levelawardStatistics.Contains(level)) return;
        var marker = World.Instantiate(template!);
        marker.Transform.SetParent(Transform, false);
        marker.Transform.LocalPosition = Vector3.Zero;
        // A flat scale would leave the marker's transform without an inverse, and then it would
        // answer taps far from where it is drawn (over level 1 of its page).
        marker.Transform.LocalScale = Vector3.One;
        // The copy of a hidden original is hidden too, and a hidden object hears no message: shown first.
        marker.SetActive(true);
        marker.SendMessage("SetLevelId", level);
    }

    /// <summary>Turns star <paramref name="num"/> (0, 1, 2) gold, with its sound and the button's hit.</summary>
    public void SetStarPic(int num)
    {
        var picture = num switch { 0 => star1, 1 => star2, 2 => star3, _ => null };
        if (picture is null) return;
        if (picture.IsAlive() && MapScene.instance?.starGoldSprite is { } gold) picture.Sprite = gold;
        SoundManager.current?.PlayStarSound(num);
        if (anim.IsAlive()) anim!.Play(HitClip);
    }

    // Only the level where a challenge opens carries its box: locked, the locked box (shown by the
    // locked set-up); opened, the closed one. Elsewhere the award objects go, so nothing shows them.
    private void DressChallengeAward(GameData data, bool open)
    {
        if (AwardBtn.Length < 2) return;
        if (data.GetChallengeLevelAward(level) is null)
        {
            foreach (var award in AwardBtn) award?.SetActive(false);
            AwardBtn = [];
            return;
        }

        FaceBoxInwards();
        if (!open || !AwardBtn[0].IsAlive() || !AwardBtn[1].IsAlive()) return;
        AwardBtn[0]!.SetActive(false);
        AwardBtn[1]!.SetActive(true);
    }

    // The side columns stand at the screen's edges: the box goes on the side of the face towards the
    // middle of the page, so where the button is clear of a column the box is too.
    private void FaceBoxInwards()
    {
        if (GameObject.GetRectTransform().AnchoredPosition.X <= 0) return;
        foreach (var award in AwardBtn)
        {
            if (!award.IsAlive()) continue;
            var rect = award!.GetRectTransform();
            rect.AnchoredPosition = rect.AnchoredPosition with { X = -Math.Abs(rect.AnchoredPosition.X) };
        }
    }

    /// <summary>Shows the challenge-award preview of this level beside the button.</summary>
    public void ChallengeLevelAwardClick()
    {
        var panel = MapScene.instance?.ChallengeAwardPanel;
        if (!panel.IsAlive()) return;
        panel!.SetActive(true);
        if (AwardBtn.Length > 0 && AwardBtn[0].IsAlive())
        {
            panel.Transform.Position = AwardBtn[0]!.Transform.Position + new Vector3(-1, 1, 0);
            panel.SendMessage("init", level);
        }
        else
        {
            panel.SetActive(false);
        }

        SoundManager.current?.CoinPayAudio();
    }
}
