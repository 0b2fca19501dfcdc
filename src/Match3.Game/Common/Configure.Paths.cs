using Match3.Game.Common.Services;

namespace Match3.Game.Common;

// The resource paths of windows, managers and board objects: every one of them is loaded from here.
public partial class Configure
{
    // ---- Managers.
    public static string GameDataManager() => "Logic/Base/GameData";
    public static string SoundManager() => "Logic/Sound/SoundManager";
    public static string LoadSocialManager() => "Logic/Base/SocialManager";
    public static string ActivityManager() => "Logic/Base/ActivityManager";
    public static string AiManager() => "Logic/Ai/AiManager";
    public static string AiUi() => "Logic/Ai/AI_UI";
    public static string GetMyAdRotatorManager() => "AdRotator/MyAdRotatorManager";

    // ---- Loading screen.
    public static string LoadingImage() => "UI/Loading/Loading Image";

    /// <summary>Prefix of the nine loading icons; a digit 0 to 8 is appended.</summary>
    public static string LoadingIcon() => "UI/Loading/loading_";

    // ---- Windows.
    public static string Out() => "UI/Out/Out";

    /// <summary>The settings window; open, its object is "System(Clone)".</summary>
    public static string SystemProp() => "UI/LevelMap/Setting/System";
    public static string ErrorShow() => "UI/LevelMap/Error/ErrorShow";

    /// <summary>The social window the settings window opens; open, its object is "Facebook(Clone)".</summary>
    public static string Facebook() => "UI/LevelMap/Facebook/Facebook";
    public static string Gift() => "UI/LevelMap/Gift/Gift";
    public static string AdProp() => "UI/LevelMap/AwardAd/AdProp";
    public static string Background() => "UI/LevelMap/Background/";
    public static string GuideManager() => "UI/Guide/GuideManager";
    public static string Pause() => "UI/Pause/pause";
    public static string LevelLost() => "UI/Play/LevelEndWindow/LevelLost_1";
    public static string LevelEndWindow() => "UI/Play/LevelEndWindow/LevelEndWindow";
    public static string LoadingBoard() => "UI/Play/LevelEndWindow/LoadingBoard";
    public static string LoadingBomb() => "UI/Play/LevelEndWindow/LoadingBomb";
    public static string Timeover() => "UI/Play/Other/Timeover";
    public static string BeginItemWin() => "UI/Play/BeginTarget/BeginItemWin";
    public static string ShopProp() => "UI/Shop/ShopProp";
    public static string ShopWin() => "UI/Shop/ShopWin";

    /// <summary>The level-start window's two forms: the plain one and the one of a difficult level.</summary>
    public const string ObjectivesNewPath = "UI/LevelMap/LevelStart/ObjectivesNew";

    public const string ObjectivesDifficultyPath = "UI/LevelMap/LevelStart/ObjectivesDifficulty";

    /// <summary>
    /// The level-start window for the level to play: the difficult form when that level's
    /// difficulty grade is above 0. A number the catalogue does not define, or a world that
    /// cannot tell the level to play, is logged and gets the plain form.
    /// </summary>
    public static string ObjectivesNew()
    {
        var world = Engine.Core.World.CurrentOrNull;
        var toPlay = world?.Services.Get<ILevelToPlay>();
        if (toPlay is null)
        {
            world?.Log.Warning("Configure: nothing tells the level to play; the level-start window takes its plain form.");
            return ObjectivesNewPath;
        }

        var number = toPlay.Number;
        if (!toPlay.TryGetDifficultyGrade(number, out var grade))
        {
            world?.Log.Warning($"Configure: level {number} is not in the catalogue; the level-start window takes its plain form.");
            return ObjectivesNewPath;
        }

        return grade > 0 ? ObjectivesDifficultyPath : ObjectivesNewPath;
    }

    // ---- Board objects.
    public static string TileBorderTop() => "UI/TileLayer/Top/";
    public static string TileBorderBottom() => "UI/TileLayer/Bottom/";
    public static string TileBorderLeft() => "UI/TileLayer/Left/";
    public static string TileBorderRight() => "UI/TileLayer/Right/";
    public static string Puzzles() => "UI/Play/Puzzles/";
    public static string Blocks() => "UI/Play/Blocks/";
    public static string SoftBoulder() => Blocks() + "SoftBoulder";
    public static string HardBoulder() => Blocks() + "HardBoulder";
    public static string Skull() => Blocks() + "Skull";
    public static string FireSkull() => Blocks() + "FireSkull";
    public static string InfernoSkull() => Blocks() + "InfernoSkull";
    public static string BlazeSkull() => Blocks() + "BlazeSkull";
    public static string BlackGhost() => Blocks() + "BlackGhost";
    public static string PurpleGhost() => Blocks() + "PurpleGhost";
    public static string WanderingSpider() => Blocks() + "WanderingSpider";
    public static string HairBall() => Blocks() + "HairBall";
    public static string Bat() => Blocks() + "Bat";
    public static string Snake() => Blocks() + "Snake";
    public static string SoftRock() => Blocks() + "SoftRock";
    public static string HardRock() => Blocks() + "HardRock";
    public static string BirdCage() => Blocks() + "BirdCage";
    public static string AngryWall() => Blocks() + "AngryWall";
    public static string Eye() => Blocks() + "Eye";
    public static string Crab() => Blocks() + "Crab";
    public static string SoftRockIce() => Blocks() + "SoftRockIce";
    public static string Switch() => Blocks() + "Switch";
    public static string AngryRock() => Blocks() + "AngryRock";

    /// <summary>A standing penguin's template path; an index outside the list names the bare folder.</summary>
    public string PenguinStand(int index) => Blocks() + (index >= 0 && index < PenguinStandList.Length ? PenguinStandList[index] : "");

    /// <summary>A lying penguin's template path; an index outside the list names the bare folder.</summary>
    public string PenguinLie(int index) => Blocks() + (index >= 0 && index < PenguinLieList.Length ? PenguinLieList[index] : "");
}
