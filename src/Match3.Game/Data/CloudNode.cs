using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>What a user's cloud node holds: nothing, a save that reads whole, or something that is not one.</summary>
public enum CloudNodeKind
{
    Empty,
    Save,
    Malformed,
}

/// <summary>
/// A user's cloud node read as the save loader reads a file, before anything of it is used: the
/// same types and ranges (<see cref="SaveReader.ToRecord"/> with the world's <see cref="SaveLimits"/>),
/// and a node of the older form (its keys at the top, nothing packed) must hold the counters every
/// version kept.
/// The current form takes its counters from the node's top level, where per-key writes land, and
/// its level lists from the packed "game_info". Nothing here throws for bad text.
/// </summary>
public sealed record CloudNode(CloudNodeKind Kind, SaveRecord? Record, bool CurrentForm, string? Error)
{
    /// <summary>The node's opened level as the download would take it; 1 when it holds none.</summary>
    public int OpenedLevel => Record?.OpenedLevel ?? 1;

    /// <summary>Reads a node's JSON; no text, blank text or JSON null is an empty node.</summary>
    public static CloudNode Read(string? json, SaveLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        if (IsEmptyText(json)) return new CloudNode(CloudNodeKind.Empty, null, false, null);
        try
        {
            var node = SaveReader.ParseMap(json!);
            // A node that per-key writes filled before any whole upload holds the packed save but
            // no version: its "game_info" is the current form all the same.
            var current = node.TryGetValue(Configure.file_version, out var stated)
                ? SaveReader.ReadInt(stated, Configure.file_version) >= GameData.FileVersion
                : node.ContainsKey(Configure.game_info);
            if (current)
            {
                if (node.ContainsKey(Configure.game_info))
                {
                    var inner = SaveReader.UnpackGameInfo(node);
                    if (inner.TryGetValue(Configure.level_statistics, out var stats)) node[Configure.level_statistics] = stats;
                    if (inner.TryGetValue(Configure.levelaward_statistics, out var awards)) node[Configure.levelaward_statistics] = awards;
                }

                return new CloudNode(CloudNodeKind.Save, SaveReader.ToRecord(node, limits), true, null);
            }

            if (node.ContainsKey(Configure.game_info)) throw new FormatException("the node holds \"game_info\" with an older \"file_version\"");
            node.Remove(Configure.file_version);
            var missing = SaveReader.OlderSaveKeys.Where(k => !node.ContainsKey(k)).ToList();
            if (missing.Count > 0) throw new FormatException("the node lacks " + string.Join(", ", missing.Select(k => $"\"{k}\"")));
            return new CloudNode(CloudNodeKind.Save, SaveReader.ToRecord(node, limits), false, null);
        }
        catch (Exception ex) when (SaveReader.IsDamage(ex))
        {
            return new CloudNode(CloudNodeKind.Malformed, null, false, ex.Message);
        }
    }

    /// <summary>Whether a read answered no node: nothing, blank text or JSON null.</summary>
    public static bool IsEmptyText(string? json) => string.IsNullOrWhiteSpace(json) || json.Trim() == "null";
}
