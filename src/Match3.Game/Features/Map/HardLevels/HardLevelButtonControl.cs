using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>
/// One stage button of the group window: its stars, its picture (passed, current, locked) and its
/// tap, which starts the stage through the plain level-start window.
/// </summary>
public sealed class HardLevelButtonControl : Behaviour
{
    public const string ClosedLine = "===========no Open===========";

    public GameObject? StarBg;
    public GameObject?[] StarPic = [];
    public Image? BtnPic;
    public int levelId;
    public string levelName = "";
    public HardLevel? hardLevel;
    public bool isOpen;

    /// <summary>Carries the click bounce.</summary>
    public GameObject? ClickBtn;

    /// <summary>Shows the stage title under the button.</summary>
    public Text? LevelText;

    public void Init(int index, int levelId, string levelName, HardLevel hardLevel, bool isOpen)
    {
        ArgumentNullException.ThrowIfNull(hardLevel);
        this.levelId = levelId;
        this.levelName = levelName ?? "";
        this.hardLevel = hardLevel;
        this.isOpen = isOpen;
        if (LevelText.IsAlive()) LevelText!.Value = this.levelName;
        ShowStar(index >= 0 && index < hardLevel.star.Length ? hardLevel.star[index] : 0);
    }

    /// <summary>Star i shows when i is below <paramref name="num"/>; the background behind them when any shows.</summary>
    public void ShowStar(int num)
    {
        for (var i = 0; i < StarPic.Length; i++) StarPic[i]?.SetActive(i < num);
        StarBg?.SetActive(num != 0);
    }

    public void SetBtnPic(Sprite? sprite)
    {
        if (BtnPic.IsAlive()) BtnPic!.Sprite = sprite;
    }

    /// <summary>The tap: with a life (or infinite lives) the stage's level-start window, else the lives shop.</summary>
    public void OpenLevelWin()
    {
        SoundManager.current?.MenuOpenClickAudio();
        ClickBtn?.GetComponent<Kit.Widgets.Button>()?.ShowClickEffect2();
        if (!isOpen || hardLevel is null || levelId <= 0)
        {
            World.Log.Info(ClosedLine);
            return;
        }

        // The map's check opens the lives shop itself when it answers no.
        if (MapScene.instance is not { } map || !map.CanStartLevel()) return;
        if (GameData.instance is not { } data) return;
        data.HardLevelId = levelId;
        data.HardLevelName = levelName;
        data.CurHardLevelInfo = hardLevel;
        map.ObjectivesButtonClick(0);
    }
}
