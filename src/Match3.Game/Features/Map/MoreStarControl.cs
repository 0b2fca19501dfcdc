using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

/// <summary>
/// The replay list: one cell for every passed level with fewer than three stars, lowest first, in
/// rows of <see cref="showColumns"/>. Built once when the window is created.
/// </summary>
public sealed class MoreStarControl : Behaviour
{
    public RectTransform? Content;
    public GameObject? LevelGrid;
    public GameObject? CellTemplate;

    /// <summary>The line shown when every passed level has its three stars.</summary>
    public GameObject? EmptyText;
    public int showColumns = 3;
    public int showWight = 900;
    public int showHight = 200;
    public int Top = 20;

    private int showNum;

    /// <summary>The cells made.</summary>
    public int ShowNum => showNum;

    protected override void OnStart() => Fill();

    private void Fill()
    {
        showNum = 0;
        var data = GameData.instance;
        if (data is not null && LevelGrid.IsAlive() && CellTemplate.IsAlive())
        {
            for (var level = 1; level < data.GetOpendedLevel(); level++)
            {
                var star = data.GetLevelStar(level);
                if (star > 2) continue;
                var cell = World.Instantiate(CellTemplate!);
                cell.Name = "Level" + level;
                cell.Transform.SetParent(LevelGrid!.Transform, false);
                cell.SetActive(true);
                cell.GetComponent<MoreStarLevelBtnControl>()?.SetInfo(star, level);
                showNum++;
            }
        }

        EmptyText?.SetActive(showNum == 0);
        var rows = (showNum + Math.Max(1, showColumns) - 1) / Math.Max(1, showColumns);
        var height = Top + rows * showHight;
        if (Content.IsAlive()) Content!.SizeDelta = new Vector2(0, height);
        if (LevelGrid.IsAlive()) LevelGrid!.GetRectTransform().SizeDelta = new Vector2(showWight, height);
    }
}
