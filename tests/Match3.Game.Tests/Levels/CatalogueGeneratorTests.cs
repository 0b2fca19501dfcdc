/*
 * Holds the level generator and the level text format to the shipped catalogue. The generator's
 * whole output must equal the embedded file, its samples must match the shipped levels of the same
 * numbers, and LevelWriter and LevelFormat must undo each other. Definitions are compared as
 * written text, because the immutable arrays inside them compare by reference and not by content.
 */
using System.Text;
using Match3.Game.Levels;
using Match3.Tools.LevelGen;

namespace Match3.Game.Tests.Levels;

public sealed class CatalogueGeneratorTests
{
    // It generates every level of the catalogue: a sweep, left to the full run.
    [Fact]
    [Trait("Category", "Sweep")]
    public void The_generator_writes_the_shipped_file_byte_for_byte()
    {
        var generated = Encoding.UTF8.GetBytes(CatalogueGenerator.Generate());
        using var stream = typeof(LevelFactory).Assembly.GetManifestResourceStream(LevelFactory.ResourceName)!;
        using var shipped = new MemoryStream();
        stream.CopyTo(shipped);
        Assert.True(generated.AsSpan().SequenceEqual(shipped.ToArray()),
            "levels.txt is not what tools/LevelGen writes; run 'dotnet run --project tools/LevelGen' and commit the result.");
    }

    [Fact]
    public void The_samples_are_copied_through_unchanged()
    {
        var samples = CatalogueGenerator.Samples();
        Assert.Equal([1, 36, 1488, 10001, 10157, 10158, 10159, 10160], samples.Select(s => s.Number));
        foreach (var sample in samples)
        {
            Assert.Equal(LevelWriter.Write([sample]), LevelWriter.Write([ShippedCatalogue.Get(sample.Number)]));
        }
    }

    [Fact]
    public void Written_definitions_read_back_as_they_were()
    {
        // Takes each level whose number divides by 97, such as 97 and 194, for a spread over the
        // catalogue, and adds those with more than 30 AllDrop entries so that long lists make the
        // round trip too.
        var some = ShippedCatalogue.Definitions.Where(d => d.Number % 97 == 0 || d.AllDrop.Length > 30).ToList();
        var text = LevelWriter.Write(some);
        var back = LevelFormat.Parse(text, "round trip");
        Assert.Equal(some.Count, back.Count);
        Assert.Equal(text, LevelWriter.Write(back));
    }
}
