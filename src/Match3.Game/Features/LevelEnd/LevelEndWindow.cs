using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The level result window, opened once the board has slid out: it reads the match mode and shows
/// the win view (art, stars, the score counted up) or the loss view, plays the result jingle, and
/// offers a replay that starts the level again.
/// </summary>
public class LevelEndWindow : Behaviour
{
    public GameObject? SucceedPic;
    public GameObject? FaildPic;

    /// <summary>The window title: "Level {0}".</summary>
    public LocalizationText? LevelNumberText2;

    /// <summary>The counted-up score.</summary>
    public Text? LevelNumber;

    public List<GameObject> Stars = new();

    public float StarShowTime = 0.8f;
    public float ScoreShowTime = 1.5f;
    public float LevelNumberAttTime = 0.1f;

    public const string TitleKey = "IDS_COMMON_LEVELENDWINDOW_WIN_1";

    private bool FirstLoad = true;

    /// <summary>Which view the window chose: true won, false lost, null none (no end mode).</summary>
    public bool? Won { get; private set; }

    /// <summary>The stars the score earned (1 to 3), 0 on a loss.</summary>
    public int StarCount { get; private set; }

    // The start runs once the window is up, so that its routines can run.
    protected override void OnEnabled() => ShowOnceStaret();

    /// <summary>Once only: stars hidden, the view of the match mode chosen, the title set.</summary>
    public void ShowOnceStaret()
    {
        if (!FirstLoad) return;
        FirstLoad = false;
        foreach (var star in Stars)
        {
            if (star.IsAlive()) star.SetActive(false);
        }

        var gm = GameManager.current;
        if (gm.IsAlive())
        {
            var sounds = SoundManager.current;
            switch (gm.GameMode)
            {
                case GameModes.TimeUp or GameModes.OutOfMoves or GameModes.MissionFailed:
                    if (sounds.IsAlive()) sounds.PlayMusic(sounds.LevelLoseMusic);
                    endShow(0);
                    break;
                case GameModes.LevelCleared:
                    if (sounds.IsAlive()) sounds.PlayMusic(sounds.LevelWonMusic);
                    endShow(1);
                    var score = Math.Clamp(HeaderScore.current?.GetScore() ?? 0, 0, 999999);
                    StartRoutine(CountScore(score));
                    StartRoutine(setScore(score));
                    break;
            }
        }

        setLevelNumber();
    }

    /// <summary>The title: the level number through the store.</summary>
    public void setLevelNumber()
    {
        if (!LevelNumberText2.IsAlive()) return;
        LevelNumberText2.KeyString = TitleKey;
        LevelNumberText2.IsOpenLocalize = false;
        var format = Localization.Get(World, TitleKey);
        LevelNumberText2.Value = string.Format(CultureInfo.InvariantCulture, format, LevelFactory.CurrentLevel);
    }

    /// <summary>1 shows the win art; anything else the loss art.</summary>
    public void endShow(int _type)
    {
        Won = _type == 1;
        if (SucceedPic.IsAlive()) SucceedPic.SetActive(Won.Value);
        if (FaildPic.IsAlive()) FaildPic.SetActive(!Won.Value);
    }

    // The stars the score earned appear together a moment after the window.
    private IEnumerator CountScore(int score)
    {
        var level = GameManager.current?.getLevel();
        StarCount = 1;
        if (level is not null && score >= level.Score2Star) StarCount = 2;
        if (level is not null && score >= level.Score3Star) StarCount = 3;
        var config = Configure.instance;
        if (!(config.IsAlive() && config.AutoRunLevelTestPass)) yield return Wait.Seconds(StarShowTime);
        for (var i = 0; i < StarCount && i < Stars.Count; i++)
        {
            if (Stars[i].IsAlive()) Stars[i].SetActive(true);
        }
    }

    /// <summary>Counts the score up in 25 steps, one every <see cref="LevelNumberAttTime"/>; a score of 0 changes nothing.</summary>
    public IEnumerator setScore(int displayScore)
    {
        yield return Wait.Seconds(ScoreShowTime);
        var target = Math.Clamp(displayScore, 0, 999999);
        var step = Math.Max(target / 25, 1);
        var shown = 0;
        while (shown < target)
        {
            shown = Math.Min(shown + step, target);
            if (LevelNumber.IsAlive()) LevelNumber.Value = shown.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(LevelNumberAttTime);
        }
    }

    /// <summary>The replay button: the level starts again from its beginning.</summary>
    public void OpenObjectivesNew()
    {
        SoundManager.current?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
        World.Scenes.Load(SceneNames.PlayNew);
    }
}
