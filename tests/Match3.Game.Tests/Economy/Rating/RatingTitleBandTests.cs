/*
 * Compares where a rating window's title stands with where the title band falls once the panel
 * picture is stretched. The window's template gives the world bounds of panel and title, and Band
 * reads the band's place from the panel's SVG source. Both are brought to the same scale before
 * comparing, so a change to the picture or to a template can fail the test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Economy.Rating;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Tutorial;

namespace Match3.Game.Tests.Economy.Rating;

/// <summary>
/// Each rating window stretches the one panel picture to its own height: its title sits in the
/// middle of the picture's title band, not low in it ("Thank you!").
/// </summary>
public sealed partial class RatingTitleBandTests
{
    public static TheoryData<string> Windows => [RatingRules.StarPath, RatingRules.FormPath, RatingRules.ThanksPath, RatingRules.StorePath];

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_title_sits_in_the_middle_of_the_panels_band(string path)
    {
        // The template is measured as loaded; no window is opened and no frame is stepped.
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var root = game.World.Resources.LoadTemplate(path) ?? throw new InvalidOperationException(path);
        var body = root.Transform.Find("Body")!.GameObject;
        var panel = body.Transform.Find("Panel")!.GameObject.GetRectTransform().GetWorldBounds();
        var title = body.Transform.Find("Title")!.GameObject.GetComponent<LocalizationText>()!.RectTransform.GetWorldBounds();

        var (top, height, artHeight) = Band();
        // Picture units become world units through the height alone, since only vertical places
        // are converted.
        var scale = panel.Height / artHeight;
        // The picture counts y down from its top and the world counts it up, hence the subtraction
        // from YMax. With a picture 300 high on a panel of 600, a band at 10 and 40 high has its
        // middle 60 below the top.
        var bandMiddle = panel.YMax - (top + height / 2) * scale;
        Assert.Equal(bandMiddle, title.Center.Y, 0.5);
        Assert.Equal(panel.Center.X, title.Center.X, 0.5);
    }

    // The band in the panel's picture: the see-through dark strip across its top.
    private static (float Top, float Height, float ArtHeight) Band()
    {
        var svg = File.ReadAllText(GuidePanelLookTests.ArtFile(RatingTemplates.PanelKey + ".svg"));
        var band = BandRect().Match(svg);
        var art = ArtHeight().Match(svg);
        Assert.True(band.Success && art.Success, "the panel's picture has its title band");
        // The invariant culture keeps the decimal point readable on machines that write a comma.
        float Number(Match m, string name) => float.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        return (Number(band, "y"), Number(band, "h"), Number(art, "h"));
    }

    /// <summary>
    /// Takes the first rect whose x, y, width and height come in this order and which has a
    /// fill-opacity in the same tag; reordering those attributes in the picture breaks the match.
    /// </summary>
    [GeneratedRegex("<rect x=\"[0-9.]+\" y=\"(?<y>[0-9.]+)\" width=\"[0-9.]+\" height=\"(?<h>[0-9.]+)\"[^>]*fill-opacity")]
    private static partial Regex BandRect();

    /// <summary>
    /// The viewBox must start at 0 0, so the band's y needs no offset.
    /// </summary>
    [GeneratedRegex("<svg[^>]*viewBox=\"0 0 [0-9.]+ (?<h>[0-9.]+)\"")]
    private static partial Regex ArtHeight();
}
