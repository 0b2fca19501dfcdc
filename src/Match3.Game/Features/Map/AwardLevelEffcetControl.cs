using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>The award marker on a level with an untaken level award: its tap opens the lucky spin for that level.</summary>
public sealed class AwardLevelEffcetControl : Behaviour
{
    public const string ObjectName = "AwardLevelEffcet";

    /// <summary>The level the marker belongs to.</summary>
    public int LevelId;

    public void SetLevelId(int level) => LevelId = level;

    public void BtnClick()
    {
        MapScene.instance?.LuckySpinButtonClick();
        World.Find(UILevel.LuckySpinWindow)?.SendMessage("SetAwardLevel", (LevelId, GameObject));
    }
}
