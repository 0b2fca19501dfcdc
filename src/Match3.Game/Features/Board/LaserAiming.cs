using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

/// <summary>One hit of a laser shot: what was hit, on which cell, in which frame.</summary>
public readonly record struct LaserHit(GameObject Item, int Column, int Row, long Frame);

// The laser's shot and its restoring for its manager: what the beam marked is hit, crates, puzzle
// tiles and monsters during the board scan and pieces one a frame after it; a cancelled aim puts
// every lifted order back without a hit. The shot's routine is started by the manager, so it
// ends with it.
internal sealed class LaserAiming(GameManager gm) : ICopiedOnClone
{
    // A copied manager gets an aim of its own, working on the copy.
    public object CopyFor(CloneMap map) => new LaserAiming(map.Map(gm));

    /// <summary>Puts up the aim of a laser piece whose beam has just shown, unless an aim is up already.</summary>
    public void ShowLaserAim(Jewel laser)
    {
        ArgumentNullException.ThrowIfNull(laser);
        if (gm.LaserAim.IsAlive()) return;
        if (!gm.World.Resources.IsTemplate(LaserTemplates.OverlayPath))
        {
            gm.World.Log.Info("GameManager: no laser aim template; the laser stays unaimed.");
            laser.ShowLaser(false);
            return;
        }

        gm.selectedJewel = laser;
        gm.World.Instantiate(gm.World.Resources.LoadTemplate(LaserTemplates.OverlayPath)!);
    }

    private static void HitPiece(Jewel piece) => piece.OnHit(null, new HitRequest());

    private void RecordHit(Component item, int column, int row) => gm.LaserHits.Add(new LaserHit(item.GameObject, column, row, gm.World.Time.FrameCount));

    public IEnumerator LaserExplodeWait()
    {
        gm.LaserHits.Clear();
        var laser = gm.GetCurrentJewel();
        if (laser.IsAlive() && laser.GameObject.ActiveInHierarchy)
        {
            ShowShot(laser);
            laser.ShowLaser(false);
            BeamMark.Rest(laser.Lasers, LaserTemplates.PictureOrder);
            laser.PowerUp = 0;
            RecordHit(laser, laser.column, laser.row);
            HitPiece(laser);
        }

        yield return null;

        var marked = new List<Jewel>();
        if (gm.level is { } lvl)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                for (var c = 0; c < lvl.Columns; c++) ScanCell(lvl, c, r, marked);
            }
        }

        gm.ShakeBySkyvaneEffect(0.5f, 20);
        foreach (var piece in marked)
        {
            if (piece.IsAlive() && piece.GameObject.ActiveInHierarchy)
            {
                RecordHit(piece, piece.column, piece.row);
                HitPiece(piece);
            }

            yield return null;
        }

        yield return null;
    }

    // A marked piece goes on the list (a line once for each marked direction) with its orders at rest;
    // a marked crate, puzzle tile or monster is lowered and hit at once.
    private void ScanCell(Level lvl, int c, int r, List<Jewel> marked)
    {
        if (lvl.GetJewel(c, r) is { } piece) ListIfMarked(piece, marked);

        switch (lvl.GetBlockAtLocation(c, r))
        {
            case Crate { HighLightObj: { } light } crate when BeamMark.HighlightOrder(light) > LaserTemplates.Lift:
                BeamMark.Lift(light, -LaserTemplates.Lift);
                RecordHit(crate, c, r);
                crate.OnHit(null, true, 1, true);
                break;
            case Puzzle { HighLightObj: { } light } tile when BeamMark.HighlightOrder(light) > LaserTemplates.Lift:
                BeamMark.Lift(light, -LaserTemplates.Lift);
                RecordHit(tile, c, r);
                tile.OnHit(null, true, 1, true);
                break;
        }

        if (lvl.GetGhostAtLocation(c, r) is { HighLightObj: { } ghostLight } ghost && BeamMark.HighlightOrder(ghostLight) > LaserTemplates.Lift)
        {
            BeamMark.Lift(ghostLight, -LaserTemplates.Lift);
            RecordHit(ghost, c, r);
            ghost.OnHit(1);
        }
    }

    private static void ListIfMarked(Jewel piece, List<Jewel> marked)
    {
        if (piece.IsBomb)
        {
            if (!BeamMark.Marked(piece.Golds)) return;
            BeamMark.Rest(piece.Golds, LaserTemplates.BombOrder);
            marked.Add(piece);
            return;
        }

        switch (piece.PowerUp)
        {
            case 0 when BeamMark.Picture(piece) is { } pic && pic.SortingOrder > LaserTemplates.Lift:
                pic.SortingOrder = LaserTemplates.PictureOrder;
                marked.Add(piece);
                break;
            case 1:
                if (BeamMark.Marked(piece.HorizontalSilvers))
                {
                    BeamMark.Rest(piece.HorizontalSilvers, LaserTemplates.LineOrder);
                    marked.Add(piece);
                }

                if (BeamMark.Marked(piece.VerticalSilvers))
                {
                    BeamMark.Rest(piece.VerticalSilvers, LaserTemplates.LineOrder);
                    marked.Add(piece);
                }

                break;
            case 2 when BeamMark.Marked(piece.Golds):
                BeamMark.Rest(piece.Golds, LaserTemplates.BombOrder);
                marked.Add(piece);
                break;
            case 4 when BeamMark.Marked(piece.Lasers):
                BeamMark.Rest(piece.Lasers, LaserTemplates.PictureOrder);
                marked.Add(piece);
                break;
        }
    }

    // The shot's flash runs along the beam as it was aimed.
    private void ShowShot(Jewel laser)
    {
        if (!gm.World.Resources.IsTemplate(LaserTemplates.ShotPath)) return;
        var shot = gm.World.Instantiate(gm.World.Resources.LoadTemplate(LaserTemplates.ShotPath)!);
        shot.Transform.Position = laser.Transform.Position with { Z = LaserTemplates.OverlayDepth };
        if (laser.LaserBar.IsAlive()) shot.Transform.EulerAngles = laser.LaserBar.Transform.EulerAngles;
    }

    /// <summary>Puts every lifted order on the board back to rest, hitting nothing.</summary>
    public void ReturnToNormalState()
    {
        if (gm.level is not { } lvl) return;
        for (var r = 0; r < lvl.Rows; r++)
        {
            for (var c = 0; c < lvl.Columns; c++)
            {
                if (lvl.GetJewel(c, r) is { } piece)
                {
                    if (piece.PowerUp == 0 && !piece.CompareTag("laser") && BeamMark.Picture(piece) is { } pic) pic.SortingOrder = LaserTemplates.PictureOrder;
                    BeamMark.Rest(piece.Lasers, LaserTemplates.PictureOrder);
                    BeamMark.Rest(piece.Golds, LaserTemplates.BombOrder);
                    BeamMark.Rest(piece.HorizontalSilvers, LaserTemplates.LineOrder);
                    BeamMark.Rest(piece.VerticalSilvers, LaserTemplates.LineOrder);
                }

                switch (lvl.GetBlockAtLocation(c, r))
                {
                    case Crate { HighLightObj: { } light } when BeamMark.HighlightOrder(light) > LaserTemplates.Lift:
                        BeamMark.Lift(light, -LaserTemplates.Lift);
                        break;
                    case Puzzle { HighLightObj: { } light } when BeamMark.HighlightOrder(light) > LaserTemplates.Lift:
                        BeamMark.Lift(light, -LaserTemplates.Lift);
                        break;
                }

                if (lvl.GetGhostAtLocation(c, r) is { HighLightObj: { } ghostLight } && BeamMark.HighlightOrder(ghostLight) > LaserTemplates.Lift)
                {
                    BeamMark.Lift(ghostLight, -LaserTemplates.Lift);
                }
            }
        }
    }
}
