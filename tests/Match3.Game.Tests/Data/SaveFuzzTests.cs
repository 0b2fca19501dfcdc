/*
 * Drives the save reader with four damaged inputs a round and sorts each result into read whole,
 * rejected or escaped. The loop picks a base text, Mutate, WithOddValue or DamagedGzip spoils it,
 * and the local function Check runs the read and keeps the tallies. A record that reads is also
 * applied to one shared GameData, packed and read again, so a value that reads but cannot be
 * written back is caught too. All randomness comes from one seeded generator, so the order of the
 * draws decides which inputs a run sees.
 */
using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Data;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Data;

/// <summary>
/// The save reader under mutated inputs: the local form, a version-1 text and a legacy stream,
/// damaged by byte flips, truncation, insertion and splicing, and inner maps damaged inside a
/// sound packing. Nothing may escape, and every answer is a whole record or a rejection.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SaveFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The closing sum expects exactly Rounds * 4 results, so adding or dropping a Check call in
    /// the loop means changing that factor too.
    /// </summary>
    private const int Rounds = 25_000; // four inputs a round

    /// <summary>
    /// One of these takes the place of a single key's value. They sit on the borders the reader
    /// must judge: 2147483647 still fits an int and 2147483648 does not, 3.0 is whole and 1.5 is
    /// not, and some texts bend the "5#3:2:0#1" shape of hardlevel_data.
    /// </summary>
    private static readonly object?[] OddValues =
    [
        null, true, "", "x", "-0", " 7", "2147483647", "2147483648", "-2147483649", "1e3", "[1]", "[", 1.5, -1.0, 3.0,
        99999999999999L, long.MinValue, 1e300, new List<object?> { 1, "2", null }, new List<object?>(),
        new Dictionary<string, object?> { ["level_number"] = 1 }, "5#1:2:3#1", "100#1#1", "1#1:1:1:1#0", "&&#", "[\"a\"]",
    ];

    [Fact]
    public void Mutated_saves_never_escape_the_reader_and_read_whole_or_not_at_all()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        // The fixed seed makes a failing run repeatable. An extra draw anywhere shifts every later
        // input.
        var random = new Random(20261219);
        var local = Encoding.UTF8.GetBytes(SaveText.LocalForm(SaveText.FullInner));
        var versionOne = Encoding.UTF8.GetBytes(SaveText.FullInner);
        var legacy = SaveText.Nrbf(SaveText.FullInner.Insert(1, "\"file_version\":1,"));
        var innerMap = (Dictionary<string, object?>)JsonText.Parse(SaveText.FullInner)!;
        var bases = new[] { local, versionOne, legacy };
        var (valid, rejected) = (0, 0);
        var escaped = new List<string>();

        // A failed assertion passes through the exception filter and ends the test at once, while
        // any other exception is gathered as an escape, so one run can report several.
        void Check(string kind, Func<SaveLoad?> read)
        {
            try
            {
                var load = read();
                if (load is null || !load.IsValid)
                {
                    Assert.False(string.IsNullOrEmpty(load?.Error ?? "legacy"));
                    rejected++;
                    return;
                }

                Assert.Null(load.Error);
                valid++;
                // A record that reads is applied and written back, and that text reads back to the same record.
                data.Apply(load.Record!);
                var again = SaveReader.Read(data.PrepareGameData(false), 3);
                Assert.True(again.IsValid, again.Error);
                Assert.Equal(data.playerCoin, again.Record!.PlayerCoin);
                Assert.Equal(data.levelStatistics.Count, again.Record.LevelStatistics!.Count);
            }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
            {
                // Only the first five escapes keep their text. Later ones add an empty entry so
                // that Count stays exact: seven escapes report 7 and list five.
                if (escaped.Count < 5) escaped.Add($"{kind}: {ex.GetType().Name}: {ex.Message}");
                else escaped.Add("");
            }
        }

        for (var round = 0; round < Rounds; round++)
        {
            var source = bases[round % bases.Length];
            var bytes = Mutate(source, bases, random);
            if (ReferenceEquals(source, legacy))
            {
                // A stream the legacy reader refuses gives a null load, which Check counts as a
                // rejection; only a recovered string goes on to SaveReader.
                Check("legacy", () => LegacyCookieReader.TryRead(bytes, out _) is { } text ? SaveReader.Read(text, 1) : null);
            }
            else
            {
                // GetString replaces invalid UTF-8 with U+FFFD instead of throwing, so broken
                // bytes reach the reader as odd characters.
                Check("file", () => SaveReader.Read(Encoding.UTF8.GetString(bytes), 1));
            }

            // The damage is done before packing, so the gzip and Base64 layers are sound and the
            // inner JSON itself is put to the test.
            var innerText = Encoding.UTF8.GetString(Mutate(versionOne, bases, random));
            Check("packed inner", () => SaveReader.Read(SaveText.LocalForm(innerText), 1));
            Check("odd value", () => SaveReader.Read(SaveText.LocalForm(JsonText.Serialize(WithOddValue(innerMap, random))), 1));
            Check("damaged gzip", () => SaveReader.Read(DamagedGzip(random), 1));
        }

        output.WriteLine($"{valid} read whole, {rejected} rejected, {escaped.Count} escaped");
        Assert.True(escaped.Count == 0, $"{escaped.Count} inputs escaped the reader: " + string.Join(" | ", escaped.Where(e => e.Length > 0)));
        Assert.Equal(Rounds * 4, valid + rejected);
        // Both roads are taken: the mutations are neither all harmless nor all fatal.
        Assert.InRange(valid, 1000, Rounds * 4 - 1000);
    }

    /// <summary>
    /// Applies one to three random edits to a copy, leaving the shared bases intact. A cut at index
    /// 0 empties the buffer and ends the loop early, since random.Next(0) would give no valid
    /// index.
    /// </summary>
    private static byte[] Mutate(byte[] source, byte[][] others, Random random)
    {
        var bytes = new List<byte>(source);
        var steps = random.Next(1, 4);
        for (var i = 0; i < steps && bytes.Count > 0; i++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    var insert = new byte[random.Next(1, 8)];
                    random.NextBytes(insert);
                    bytes.InsertRange(at, insert);
                    break;
                case 3:
                    // The length is held to what remains: at index 98 of 100 bytes at most two are
                    // removed.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                default:
                    var other = others[random.Next(others.Length)];
                    var from = random.Next(other.Length);
                    bytes.InsertRange(at, other.Skip(from).Take(random.Next(1, 64)));
                    break;
            }
        }

        return [.. bytes];
    }

    private static Dictionary<string, object?> WithOddValue(Dictionary<string, object?> map, Random random)
    {
        var copy = new Dictionary<string, object?>(map);
        var keys = copy.Keys.ToList();
        copy[keys[random.Next(keys.Count)]] = OddValues[random.Next(OddValues.Length)];
        // In about one call of four a key is dropped as well, possibly the one that just got the
        // odd value.
        if (random.Next(4) == 0) copy.Remove(keys[random.Next(keys.Count)]);
        return copy;
    }

    // A sound inner map whose gzip bytes are damaged under sound Base64 layers.
    private static string DamagedGzip(Random random)
    {
        var zipped = Codec.Gzip(Encoding.UTF8.GetBytes(SaveText.FullInner));
        var flips = random.Next(1, 3);
        // Two flips can hit the same bit and cancel out, so a sound result is possible here and
        // Check accepts either outcome.
        for (var i = 0; i < flips; i++) zipped[random.Next(zipped.Length)] ^= (byte)(1 << random.Next(8));
        var packed = GameData.Base64(Convert.ToBase64String(zipped));
        return "{\"file_version\":3,\"game_info\":\"" + packed + "\"}";
    }
}
