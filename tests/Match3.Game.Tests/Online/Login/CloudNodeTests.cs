/*
 * Feeds JSON text to CloudNode.Read and checks the kind, form, level and record it returns. The
 * kind matters to the sync decision: an empty node may be filled from the device, while a
 * malformed one moves nothing. Current nodes carry a packed record in "game_info" beside top-level
 * keys, and older ones hold plain keys only.
 */
using Match3.Game.Data;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Online.Login;

/// <summary>A user's cloud node read as a save is: empty, a save that reads whole, or malformed.</summary>
public sealed class CloudNodeTests
{
    private static readonly SaveLimits Limits = new(100, 1600);

    /// <summary>
    /// Extra is raw JSON put after the packed record, so it must begin with its own comma. Without
    /// inner, the full sample record is packed.
    /// </summary>
    private static string Current(string extra, string? inner = null) =>
        "{\"file_version\":3,\"game_info\":\"" + SavePacking.Pack(inner ?? SaveText.FullInner) + "\"" + extra + "}";

    /// <summary>
    /// Blank text and a JSON null, even with white space around it, count as no node rather than as
    /// damage.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("null")]
    [InlineData(" null\n")]
    public void No_node_is_empty(string? json) => Assert.Equal(CloudNodeKind.Empty, CloudNode.Read(json, Limits).Kind);

    /// <summary>
    /// The cases go from text that is not JSON, through JSON that is not an object and a record
    /// that does not unpack, to single fields of a wrong type. One bad field spoils the whole node,
    /// even beside good coins and level. 99999999999 fails because it does not fit a 32-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("<html>maintenance</html>")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"file_version\":3,\"game_info\":\"damaged\"}")]
    [InlineData("{\"file_version\":3,\"game_info\":42}")]
    [InlineData("{\"file_version\":\"three\",\"player_coin\":\"5\",\"opened_level\":\"2\"}")]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":\"ten\"}")]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":2.5}")]
    [InlineData("{\"player_coin\":true,\"opened_level\":\"2\"}")]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":\"2\",\"row_breaker\":{}}")]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":\"2\",\"activity_ids\":[1]}")]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":\"99999999999\"}")]
    // The older form must hold the progress every version kept.
    [InlineData("{\"player_coin\":\"5\"}")]
    [InlineData("{\"foo\":1}")]
    [InlineData("{\"file_version\":2,\"game_info\":\"x\"}")]
    public void A_node_that_is_not_a_save_is_malformed_with_a_reason(string json)
    {
        var node = CloudNode.Read(json, Limits);
        Assert.Equal(CloudNodeKind.Malformed, node.Kind);
        Assert.False(string.IsNullOrEmpty(node.Error));
        // No half-read record is handed out with the error.
        Assert.Null(node.Record);
    }

    /// <summary>
    /// Text and number forms read alike. Zero becomes 1, whereas -4 and 5000 both become 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(",\"opened_level\":\"8\"", 8)]
    [InlineData(",\"opened_level\":8", 8)]
    [InlineData(",\"opened_level\":\"0\"", 1)]
    // Out of range is set right as the loader does, one past the highest level played (2 in the
    // packed records): the decision compares what the download would give.
    [InlineData(",\"opened_level\":\"5000\"", 3)]
    [InlineData(",\"opened_level\":-4", 3)]
    public void A_current_node_s_level_comes_from_its_top_level_held_to_the_playable_levels(string extra, int level)
    {
        var node = CloudNode.Read(Current(extra), Limits);
        Assert.Equal((CloudNodeKind.Save, true, level), (node.Kind, node.CurrentForm, node.OpenedLevel));
    }

    [Fact]
    public void A_current_node_without_its_level_counts_as_level_one()
    {
        // The packed record is empty here, so the 5 coins can come only from the top-level key,
        // and the level falls back to 1.
        var node = CloudNode.Read(Current(",\"player_coin\":\"5\"", "{}"), Limits);
        Assert.Equal((CloudNodeKind.Save, 1, 5), (node.Kind, node.OpenedLevel, node.Record!.PlayerCoin));
    }

    [Fact]
    public void A_node_filled_by_per_key_writes_alone_reads_as_the_current_form()
    {
        // The level result window writes "opened_level" and "game_info" one by one; no "file_version" ever came.
        var node = CloudNode.Read("{\"opened_level\":7,\"player_coin\":120,\"game_info\":\"" + SavePacking.Pack(SaveText.FullInner) + "\"}", Limits);
        // The form is current even without "file_version", since the packed "game_info" is there.
        Assert.Equal((CloudNodeKind.Save, true, 7, 120), (node.Kind, node.CurrentForm, node.OpenedLevel, node.Record!.PlayerCoin));
        // The statistics are only in the packed text, which shows that it was unpacked and joined
        // with the top-level keys.
        Assert.Equal(2, node.Record.LevelStatistics!.Count);
    }

    [Fact]
    public void An_older_node_holding_the_kept_progress_reads_and_its_coins_are_capped_as_the_saver_caps_them()
    {
        // Coins of 2000000 are cut to 999999. In the list the second 12 and the out-of-range 99999
        // are dropped, leaving 3 and 12.
        var node = CloudNode.Read("{\"player_coin\":\"2000000\",\"opened_level\":\"9\",\"levelaward_statistics\":[3,12,12,99999]}", Limits);
        Assert.Equal((CloudNodeKind.Save, false, 9, 999999), (node.Kind, node.CurrentForm, node.OpenedLevel, node.Record!.PlayerCoin));
        Assert.Equal([3, 12], node.Record.LevelAwardStatistics);
    }
}
