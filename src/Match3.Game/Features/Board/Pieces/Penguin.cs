using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A penguin lying under blocks and leaves over <see cref="penguinWidth"/> × <see cref="penguinHeight"/>
/// cells from its anchor (lower left); freed once no block or leaves cover any of its cells, when it
/// hops, its ice breaks, its cells are hit and it flies to its goal.
/// </summary>
public class Penguin : Behaviour
{
    /// <summary>Shown when the penguin is freed.</summary>
    public GameObject? Break;

    /// <summary>Columns covered; 0 until the template or the name gives it.</summary>
    public int penguinWidth;

    /// <summary>Rows covered; 0 until the template or the name gives it.</summary>
    public int penguinHeight;

    public int column;

    public int row;

    /// <summary>The penguin's picture, drawn over its whole footprint; it carries the goal icon's fly component.</summary>
    public GameObject? penguinPic;

    public string HitSound = "";

    /// <summary>Set once the penguin has been freed; a freed penguin is never collected again.</summary>
    public bool IsFreed { get; private set; }

    // Every cell of the penguin that nothing covers gets a layer of snow, so that the matches over it
    // free it; cells under blocks or leaves keep those. Done on its first frame, once the board build
    // has laid every item.
    protected override void OnStart()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.getLevel() is not { } level) return;
        var template = World.Resources.IsTemplate(Features.Board.BoardItemTemplates.PenguinIcePath) ? World.Resources.LoadTemplate(Features.Board.BoardItemTemplates.PenguinIcePath) : null;
        if (template is null) return;
        for (var c = column; c < column + penguinWidth; c++)
        {
            for (var r = row; r < row + penguinHeight; r++)
            {
                if (c >= level.Columns || r >= level.Rows || !Level.IsPieceHoldingCode(level.getLevelMapCodeAtLocation(c, r))) continue;
                if (level.GetBlockAtLocation(c, r) is not null || level.GetLeavesAtLocation(c, r) is not null) continue;
                var ice = World.Instantiate(template, new System.Numerics.Vector3(c, r, 1), System.Numerics.Quaternion.Identity).GetComponent<Leaves>()!;
                level.SetLeavesLocation(ice, c, r);
                ice.SetLocation(c, r);
            }
        }
    }

    public void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>
    /// Asked by the cell hit whenever a block or leaves on one of its cells breaks: once none is left
    /// on its rectangle (column by column), the penguin is freed and set flying to its goal.
    /// </summary>
    public virtual void CollectCheck()
    {
        if (IsFreed) return;
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        for (var c = column; c < column + penguinWidth; c++)
        {
            for (var r = row; r < row + penguinHeight; r++)
            {
                if (level.GetBlockAtLocation(c, r) is not null || level.GetLeavesAtLocation(c, r) is not null) return;
            }
        }

        IsFreed = true;
        if (penguinPic.IsAlive())
        {
            // Above the pieces and blocks it lay under, from the moment it is free.
            if (penguinPic.GetComponentInChildren<SpriteRenderer>() is { } picture) picture.SortingLayerName = "Effect";
            // Its hop ends by handing it to the header, which flies it to the penguin goal.
            penguinPic.GetComponent<flyTarget_2Control>()?.PenguinAni();
        }

        if (Break.IsAlive()) Break.SetActive(true);
        SoundManager.current?.PlaySound(HitSound);
        gm!.PenguinCollect(column, row, penguinWidth, penguinHeight);
        // Held through the hop; the header's flight lets go of it when the penguin lands.
        gm.IsFly = true;
    }
}
