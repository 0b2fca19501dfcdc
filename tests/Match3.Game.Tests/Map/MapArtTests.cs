/*
 * Compares the keys and sizes declared by the map code with the art that is actually drawn.
 * DrawnArtTests supplies a table from key to drawn size, and the tests look up the shared pictures
 * and those of every theme in it. The shared list is written by hand, so a reflection test holds
 * it against the string constants of MapArt. A new picture therefore needs a constant, a row here
 * and drawn art of the same size.
 */
using System.Numerics;
using System.Reflection;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The map's shared pictures are drawn, each at the size the map lays it out at.</summary>
public sealed class MapArtTests
{
    /// <summary>
    /// Builds one row per key, so a missing or wrongly sized picture fails as its own test case
    /// under its key.
    /// </summary>
    public static TheoryData<string, float, float> Pictures()
    {
        var data = new TheoryData<string, float, float>();
        // Takes one size for several keys, since faces, stars, arrows and top icons each share
        // theirs.
        void Add(Vector2 size, params string[] keys)
        {
            foreach (var key in keys) data.Add(key, size.X, size.Y);
        }

        Add(MapArt.FaceSize, MapArt.OpenedFace, MapArt.CurrentFace, MapArt.LockedFace, MapArt.OpenedFace2, MapArt.CurrentFace2, MapArt.LockedFace2);
        Add(MapArt.ButtonStarSize, MapArt.StarGold, MapArt.StarGrey);
        Add(MapArt.ArrowSize, MapArt.PrevArrow, MapArt.NextArrowLocked, MapArt.NextArrowOpen);
        Add(MapArt.OpenSoonSize, MapArt.OpenSoon);
        Add(MapArt.PersonSize, MapArt.Person);
        Add(MapArt.LocationSize, MapArt.Location);
        Add(MapArt.LevelOpenRingSize, MapArt.LevelOpenRing);
        Add(MapArt.StarBurstSize, MapArt.StarBurst);
        Add(MapArt.BigStarSize, MapArt.BigStar);
        Add(MapArt.GiftMarkerSize, MapArt.GiftMarker);
        Add(MapArt.AwardMarkerSize, MapArt.AwardMarker);
        Add(MapArt.TopBarSize, MapArt.TopBar);
        Add(MapArt.TopIconSize, MapArt.CoinIcon, MapArt.LifeIcon, MapArt.StarIcon);
        Add(MapArt.PlusSize, MapArt.Plus);
        Add(MapArt.FoundTargetSize, MapArt.FoundTarget);
        Add(MapArt.SettingsSize, MapArt.Settings);
        Add(MapArt.RedDotSize, MapArt.RedDot);
        Add(MapArt.HeaderSize, MapArt.Header);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_shared_map_picture_is_drawn_at_its_size(string key, float width, float height)
    {
        var art = DrawnArtTests.ArtKeys();
        Assert.True(art.TryGetValue(key, out var size), $"no art for {key}");
        // Tuple equality on floats: the size must match exactly, with no tolerance.
        Assert.Equal((width, height), size);
    }

    [Fact]
    public void The_table_names_every_shared_key()
    {
        // IsLiteral keeps constants only; Folder is left out because it is a path part, not a
        // picture.
        var keys = typeof(MapArt).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(MapArt.Folder))
            .Select(f => (string)f.GetRawConstantValue()!).Order().ToList();
        // Both sides are sorted, so order doesn't matter, but a missing, extra or doubled key
        // fails.
        Assert.Equal(keys, Pictures().Select(row => (string)row[0]).Order());
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_picture_of_a_theme_is_drawn_at_its_size(MapTheme theme)
    {
        var art = DrawnArtTests.ArtKeys();
        var pictures = MapThemeArt.For(theme);
        // An unknown theme falls back to the meadow, so without this check a theme lacking its own
        // entry would pass on the meadow's pictures.
        Assert.Equal(theme, pictures.Theme);
        Assert.Equal((MapThemeArt.GroundArtSize.X, MapThemeArt.GroundArtSize.Y), art[pictures.Ground]);
        Assert.Equal(4, pictures.Props.Length);
        foreach (var kind in pictures.Props)
        {
            Assert.True(art.TryGetValue(kind.Key, out var size), $"no art for {kind.Key}");
            Assert.Equal((kind.Size.X, kind.Size.Y), size);
            // A prop with zero weight would be listed, yet a choice by weight would not pick it.
            Assert.True(kind.Weight > 0, kind.Key);
        }

        // Road and cloud have one key for all themes, so these checks give the same answer in
        // every case.
        foreach (var (key, drawn) in new[] { (MapThemeArt.RoadKey, MapThemeArt.RoadArtSize), (MapThemeArt.CloudKey, MapThemeArt.CloudSize) })
        {
            Assert.Equal((drawn.X, drawn.Y), art[key]);
        }
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so For has to cope with values that have no name, below
    /// and above the range. Assert.Same also requires it to hand out the same meadow object on
    /// repeated calls.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(99)]
    public void A_theme_outside_the_journey_draws_the_meadow(int theme) =>
        Assert.Same(MapThemeArt.For(MapTheme.Meadow), MapThemeArt.For((MapTheme)theme));

    /// <summary>
    /// Reads the enum itself, so a newly added theme is tested without a change here.
    /// </summary>
    public static TheoryData<MapTheme> Themes() => [.. Enum.GetValues<MapTheme>()];
}
