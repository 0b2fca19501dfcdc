using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The cell items a level registers as the board is built: teleporters, banana exit markers,
// torches and their switches, in registration order, and the pairing of their two ends.
internal sealed class BoardItemLists(Level level)
{
    public List<Teleporter> Teleporters = new();
    public List<BananaArrowControl> ArrowEffects = new();
    public List<Torch> Torches = new();
    public List<TorchSwitch> TorchSwitches = new();

    /// <summary>Registers a teleporter; a banana exit marker on its cell is hidden, as the teleporter takes that exit.</summary>
    public void AddTeleporter(Teleporter teleporter)
    {
        Teleporters.Add(teleporter);
        var marker = GetBananaAtLocation(teleporter.Column, teleporter.Row);
        if (marker.IsAlive()) marker.GameObject.SetActive(false);
    }

    /// <summary>The first teleporter registered for the cell, or none.</summary>
    public Teleporter? GetTeleporterAtLocation(int column, int row)
    {
        foreach (var t in Teleporters)
        {
            if (t.Column == column && t.Row == row) return t;
        }

        return null;
    }

    /// <summary>The first banana exit marker registered for the cell, or none.</summary>
    public BananaArrowControl? GetBananaAtLocation(int column, int row)
    {
        foreach (var a in ArrowEffects)
        {
            if (a.column == column && a.row == row) return a;
        }

        return null;
    }

    public Torch? GetTorchByCode(int code)
    {
        foreach (var t in Torches)
        {
            if (t.Code == code) return t;
        }

        return null;
    }

    /// <summary>A new list of the lit torches, in registration order.</summary>
    public List<Torch> GetTorchIsOn()
    {
        var lit = new List<Torch>();
        foreach (var t in Torches)
        {
            if (t.IsOn) lit.Add(t);
        }

        return lit;
    }

    /// <summary>False while some teleporter can still move a piece.</summary>
    public bool TeleportersLanded()
    {
        foreach (var t in Teleporters)
        {
            if (t.CanTeleport()) return false;
        }

        return true;
    }

    /// <summary>Pairs the teleporters' ends and the switches with their torches; see <see cref="Level.InitLevel"/>.</summary>
    public void Pair()
    {
        foreach (var a in Teleporters)
        {
            foreach (var b in Teleporters)
            {
                if (a.Code % 2 != 0 && a.Code == b.Code - 1) b.target = a;
            }
        }

        ReportUnpairedTeleporters();

        foreach (var s in TorchSwitches)
        {
            foreach (var t in Torches)
            {
                if (t.Code + 1 == s.Code) s.TargetTorch = t;
            }
        }
    }

    // A teleporter without its other end, or off the board, moves nothing; the level says so once.
    private void ReportUnpairedTeleporters()
    {
        var log = World.CurrentOrNull?.Log;
        if (log is null) return;
        foreach (var t in Teleporters)
        {
            var where = $"Level {level.LevelNumber}: teleporter {t.Code} at ({t.Column}, {t.Row})";
            if (!OnBoard(t.Column, t.Row)) log.Warning($"{where} lies off the board; it moves no piece.");
            else if (t.Code % 2 == 0 && t.target is null) log.Warning($"{where} is an exit without its entrance {t.Code - 1}; it pulls no piece.");
            else if (t.Code % 2 != 0 && !Teleporters.Exists(e => e.target == t)) log.Warning($"{where} is an entrance without its exit {t.Code + 1}; pieces stay on it.");
        }
    }

    private bool OnBoard(int column, int row) => column >= 0 && column < level.Columns && row >= 0 && row < level.Rows;
}
