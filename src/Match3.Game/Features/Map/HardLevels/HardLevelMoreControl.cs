using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>The list window of every hard-level group: a grid of cells, reopened where it was left.</summary>
public sealed class HardLevelMoreControl : Behaviour
{
    public RectTransform? Content;
    public GameObject? LevelGrid;
    public GameObject? Cell;
    public int showColumns = 3;
    public int showWight = 900;
    public int showHight = 300;
    public int Top = 40;

    /// <summary>The cells made at the last fill, in table order.</summary>
    public List<HardLevelMoreBoxBtnControl> Cells { get; } = [];

    protected override void OnStart() => Fill();

    private void Fill()
    {
        if (GameData.instance is not { } data || !LevelGrid.IsAlive() || !Cell.IsAlive()) return;
        var ids = data.GetHardLevelShowId();
        var columns = Math.Max(1, showColumns);
        for (var i = 0; i < ids.Count; i++)
        {
            if (data.HardLevelRecord(ids[i]) is not { } group) continue;
            var cell = Instantiate(Cell!, LevelGrid!.Transform);
            cell.Name = "Cell" + group.id;
            cell.SetActive(true);
            // The grid's rows run down from its top edge, centred columns across its width.
            var at = new Vector2((i % columns - (columns - 1) / 2f) * showWight / columns, -Top - (i / columns + 0.5f) * showHight);
            cell.GetRectTransform().AnchoredPosition = at;
            if (cell.GetComponent<HardLevelMoreBoxBtnControl>() is { } control)
            {
                control.SetInfo(group);
                Cells.Add(control);
            }
        }

        var rows = (ids.Count + columns - 1) / columns;
        var height = Top + rows * showHight;
        if (Content.IsAlive())
        {
            Content!.SizeDelta = new Vector2(0, height);
            var p = Content.LocalPosition;
            Content.LocalPosition = new Vector3(p.X, data.HardLevelListPosY, p.Z);
        }

        LevelGrid.GetRectTransform().SizeDelta = new Vector2(showWight, height);
    }

    /// <summary>The close button: the scroll position is kept for the next opening.</summary>
    public void CloseWin()
    {
        if (GameData.instance is { } data && Content.IsAlive()) data.HardLevelListPosY = Content!.LocalPosition.Y;
        SoundManager.current?.MenuCloseClickAudio();
    }
}
