using System.Text;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Data;

/// <summary>A data folder that outlives the games started on it, so a test can restart the game on the same save.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "match3-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string FilePath(string name) => System.IO.Path.Combine(Path, name);

    public bool Has(string name) => File.Exists(FilePath(name));

    public void Write(string name, string text) => File.WriteAllText(FilePath(name), text, new UTF8Encoding(false));

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(FilePath(name), bytes);

    public string Read(string name) => File.ReadAllText(FilePath(name));

    /// <summary>A game on this folder with the game's templates; its player data is not made yet.</summary>
    public HeadlessGame Open()
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = Path });
        GameBootstrap.Register(game.World);
        return game;
    }

    /// <summary>The inner map of the save file on disk.</summary>
    public Dictionary<string, object?> SavedInner() => SaveText.Inner(Read(Configure.game_data_new));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Save texts for fixtures: the local form of an inner map, and the inner map of a saved text.</summary>
internal static class SaveText
{
    /// <summary>The player data template's own object: the values a new player starts with.</summary>
    public static GameData Template(HeadlessGame game) =>
        game.World.Resources.LoadTemplate(GameData.TemplatePath)!.GetComponent<GameData>()!;

    /// <summary>The inner map the fields of <paramref name="data"/> pack to, as compact JSON.</summary>
    public static string InnerOf(GameData data) => JsonText.Serialize(Inner(data.PrepareGameData(false)));

    public static string LocalForm(string innerJson, object? version = null) => JsonText.Serialize(new Dictionary<string, object?>
    {
        [Configure.file_version] = version ?? GameData.FileVersion,
        [Configure.game_info] = SavePacking.Pack(innerJson),
    });

    public static Dictionary<string, object?> Outer(string text) => (Dictionary<string, object?>)JsonText.Parse(text)!;

    public static Dictionary<string, object?> Inner(string text) =>
        (Dictionary<string, object?>)JsonText.Parse(SavePacking.Unpack((string)Outer(text)[Configure.game_info]!))!;

    /// <summary>A full inner map with distinct values, in the save's key order.</summary>
    public const string FullInner =
        "{\"first_pay\":\"1\",\"first_loading\":\"1\",\"player_coin\":\"345\",\"opened_level\":\"3\",\"single_breaker\":\"4\"," +
        "\"row_breaker\":\"5\",\"column_breaker\":\"6\",\"rainbow_breaker\":\"7\",\"oven_breaker\":\"8\",\"five_moves\":\"9\"," +
        "\"begin_five_moves\":\"10\",\"begin_rainbow\":\"11\",\"begin_bomb_breaker\":\"12\",\"start_award_id\":\"2\"," +
        "\"activity_ids\":\"1:4\",\"hardlevel_data\":\"5#3:2:0#1\"," +
        "\"level_statistics\":[{\"level_number\":1,\"level_score\":1500,\"level_star\":3},{\"level_number\":2,\"level_score\":900,\"level_star\":1}]," +
        "\"levelaward_statistics\":[3,12]}";

    /// <summary>
    /// The legacy record stream holding one string: header (root id 1, header id -1, version 1.0),
    /// the string record with a 7-bit length prefix, the message end.
    /// </summary>
    public static byte[] Nrbf(string text, byte recordType = 6, int objectId = 1, int major = 1, byte[]? tail = null)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(major);
        w.Write(0);
        w.Write(recordType);
        w.Write(objectId);
        w.Write(text); // BinaryWriter writes the same 7-bit length-prefixed UTF-8 form
        w.Write((byte)11);
        if (tail is not null) w.Write(tail);
        w.Flush();
        return stream.ToArray();
    }
}
