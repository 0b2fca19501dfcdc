using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The laser help panel: shows the page written for the player's highest opened level, the
/// general page (the fourth) on every other level.
/// </summary>
public class LaserBtnControl : Behaviour
{
    /// <summary>The four pages.</summary>
    public List<GameObject> LaserList = new();

    public int OpenType1 = 1;
    public int OpenType2 = 2;
    public int OpenType3 = 3;

    protected override void OnCreated()
    {
        foreach (var page in LaserList)
        {
            if (page.IsAlive()) page.SetActive(false);
        }

        var opened = GameData.instance?.GetOpendedLevel() ?? 0;
        var shown = opened == OpenType1 ? 0 : opened == OpenType2 ? 1 : opened == OpenType3 ? 2 : 3;
        if (shown < LaserList.Count && LaserList[shown].IsAlive()) LaserList[shown].SetActive(true);
        else World.Log.Info($"LaserBtnControl: no page {shown} among its {LaserList.Count}.");
    }
}
