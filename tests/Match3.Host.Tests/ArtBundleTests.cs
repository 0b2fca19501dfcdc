/*
 * Checks what ArtBundle.Build makes of an art folder: JSON whose "sprites" pair each manifest
 * entry with the text of its picture file, or null when the manifest cannot be read. One test
 * builds from the art under the host's web root; the others write small manifests into a temporary
 * folder made in the constructor and deleted in Dispose.
 */
using System.Text.Json;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The art bundle: every picture of the manifest with its SVG text, in one answer.</summary>
public sealed class ArtBundleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-bundle-" + Guid.NewGuid().ToString("N"));

    public ArtBundleTests() => Directory.CreateDirectory(Path.Combine(_folder, "UI"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null bundle turns into empty input here, which does not parse, so a failed build fails the
    /// test at this point.
    /// </summary>
    private static JsonElement Sprites(byte[]? bytes) => JsonDocument.Parse(bytes!).RootElement.GetProperty("sprites");

    [Fact]
    public void The_shipped_art_comes_whole_each_picture_with_its_file_text()
    {
        var art = Path.Combine(ArtTests.WebRoot, "art");
        var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, "manifest.json"))).RootElement.GetProperty("sprites");
        var sprites = Sprites(ArtBundle.Build(art));
        // Equal counts rule out extra sprites, and GetProperty below throws for a missing name, so
        // together they show that both sides hold the same pictures.
        Assert.Equal(manifest.EnumerateObject().Count(), sprites.EnumerateObject().Count());
        foreach (var entry in manifest.EnumerateObject())
        {
            var sprite = sprites.GetProperty(entry.Name);
            Assert.Equal(File.ReadAllText(Path.Combine(art, entry.Value.GetProperty("file").GetString()!)), sprite.GetProperty("svg").GetString());
            Assert.Equal(entry.Value.GetProperty("w").GetSingle(), sprite.GetProperty("w").GetSingle());
        }
    }

    [Fact]
    public void A_picture_missing_or_named_outside_the_art_folder_is_left_out()
    {
        File.WriteAllText(Path.Combine(_folder, "UI", "a.svg"), "<svg/>");
        // This file really exists, one level above the art folder, so its entry can be left out
        // only for where it lies, not for being missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_folder)!, "outside.svg"), "<svg>secret</svg>");
        // One good entry and three bad ones: a file that is not there, a path that climbs out of
        // the folder, and a number in place of an object. A bad entry must cost only itself, not
        // the bundle.
        File.WriteAllText(Path.Combine(_folder, "manifest.json"), """
            { "version": 1, "sprites": {
              "UI/a": { "file": "UI/a.svg", "w": 10, "h": 20, "border": [1, 2, 3, 4] },
              "UI/gone": { "file": "UI/gone.svg", "w": 10, "h": 10 },
              "UI/out": { "file": "../outside.svg", "w": 10, "h": 10 },
              "UI/odd": 7 } }
            """);
        var sprites = Sprites(ArtBundle.Build(_folder));
        Assert.Equal(["UI/a"], sprites.EnumerateObject().Select(p => p.Name));
        var a = sprites.GetProperty("UI/a");
        Assert.Equal(("<svg/>", 20f, 4), (a.GetProperty("svg").GetString(), a.GetProperty("h").GetSingle(), a.GetProperty("border").GetArrayLength()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void Without_a_readable_manifest_there_is_no_bundle(string? manifest)
    {
        // The null case writes no manifest at all; the other writes one that is not JSON. Both
        // must give null without throwing.
        if (manifest is not null) File.WriteAllText(Path.Combine(_folder, "manifest.json"), manifest);
        Assert.Null(ArtBundle.Build(_folder));
    }
}
