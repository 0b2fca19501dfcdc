/*
 * Holds the committed art to what the generator in Match3.ArtGen makes, and checks that its
 * catalogue has the sprites each colour needs. RepoRoot and WebRoot find the source tree from the
 * test's output folder, and other test classes use WebRoot to reach the same web files.
 */
using Match3.ArtGen;

namespace Match3.Host.Tests;

public sealed class ArtTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the generator test fills this folder, so it may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds Match3.slnx; passing the drive's root
        // leaves null, which throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Match3.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }

    public static string WebRoot => Path.Combine(RepoRoot(), "src", "Match3.Host", "wwwroot");

    [Fact]
    public void The_committed_art_is_what_the_generator_makes()
    {
        ArtWriter.Write(_folder);
        var committed = Path.Combine(WebRoot, "art");
        // Paths are made relative and sorted so the two trees can be compared. Comparing names
        // first catches a stale committed file as well as a missing one; the loop then compares
        // bytes.
        var made = Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_folder, f)).Order().ToList();
        var there = Directory.EnumerateFiles(committed, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(committed, f)).Order().ToList();
        Assert.Equal(made, there);
        foreach (var file in made)
            Assert.True(File.ReadAllBytes(Path.Combine(_folder, file)).SequenceEqual(File.ReadAllBytes(Path.Combine(committed, file))), $"{file} differs: run dotnet run --project tools/ArtGen");
    }

    [Fact]
    public void Every_colour_has_every_look_and_its_own_shape()
    {
        var keys = Catalogue.All().Select(s => s.Key).ToHashSet();
        foreach (var color in Catalogue.Colors)
        {
            // The empty look is the plain jewel, so each colour needs four keys.
            foreach (var look in new[] { "", "_line_h", "_line_v", "_bomb" }) Assert.Contains($"Play/Jewel/{color}{look}", keys);
        }

        Assert.Contains("Play/Jewel/orb", keys);
        Assert.Contains("Play/Jewel/laser", keys);
        Assert.Contains("Play/Cell/cell_2", keys);
        Assert.Contains("Play/Border/top_left_corner_right_corner", keys);
        // Two colours drawn with the same path would make the distinct count smaller than the
        // number of colours.
        Assert.Equal(Catalogue.Colors.Length, Catalogue.Colors.Select(Catalogue.ShapePath).Distinct().Count());
    }
}
