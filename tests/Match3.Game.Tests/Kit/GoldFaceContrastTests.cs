/*
 * Checks that texts on gold art stay legible by measuring them against the art's own source. Each
 * row of Texts names a template, a text inside it and the SVG faces it stands on. The main theory
 * loads the template in a headless game, takes the label's colour and compares it with the colours
 * that FaceColours pulls from the SVG by regex. Contrast, built on Luminance, gives the ratio, and
 * a second theory pins that maths to known values.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Tutorial;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// Words on the gold faces read: every colour of the face's art under a text (its opaque fills and
/// gradient stops) stands at least 4.5 : 1 from the text's colour, the contrast a small text needs.
/// </summary>
public sealed partial class GoldFaceContrastTests
{
    private const string Shop = "UI/Shop/ShopLife/", Stars = "UI/StarAward/";

    public static TheoryData<string, string, string[]> Texts => new()
    {
        // The lives shop's gold offers, on their face and on the grey they turn when off.
        { MapPageTemplates.ShopLifePath, "GoldBuy/Text", [Shop + "button_on", Shop + "button_off"] },
        { MapPageTemplates.ShopLifePath, "GoldBuy/Price/Cost", [Shop + "button_on", Shop + "button_off"] },
        { MapPageTemplates.ShopLifePath, "MoneyBuy/Text", [Shop + "button_on", Shop + "button_off"] },
        { MapPageTemplates.ShopLifePath, "MoneyBuy/Price", [Shop + "button_on", Shop + "button_off"] },
        { MapPageTemplates.ShopLifePath, "MoneyBuyInfinite/Text", [Shop + "button_on", Shop + "button_off"] },
        { MapPageTemplates.ShopLifePath, "MoneyBuyInfinite/Price", [Shop + "button_on", Shop + "button_off"] },
        // The star award's count ("15/15") over its bar: the groove and the gold fill.
        { WindowPaths.StarAward, "PerText", [Stars + "bar_back", Stars + "bar_fill"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_on_a_gold_face_reads_against_every_colour_of_it(string template, string text, string[] faces)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var root = game.World.Resources.LoadTemplate(template) ?? throw new InvalidOperationException(template);
        // The leading slash makes the match begin at a whole object name, and inactive texts are
        // searched too. No match gives null, which the next assert reports; two matches make
        // SingleOrDefault throw, so a row's path must be unique in its template.
        var label = root.GetComponentsInChildren<Text>(includeInactive: true).SingleOrDefault(t => t.GameObject.Path.EndsWith("/" + text, StringComparison.Ordinal));
        Assert.True(label is not null, $"{template} has no text {text}");
        foreach (var face in faces)
        {
            var colours = FaceColours(face);
            // Without this check an SVG that yields no colour would run the inner loop zero times
            // and pass unmeasured.
            Assert.NotEmpty(colours);
            foreach (var colour in colours)
            {
                var ratio = Contrast(label.Color, colour);
                Assert.True(ratio >= 4.5, $"{text} ({label.Color}) on {face} ({colour}): contrast {ratio:0.00} : 1");
            }
        }
    }

    /// <summary>
    /// White on black is 1.05 / 0.05 = 21 and a colour on itself is 1. #f4b21f has a luminance of
    /// about 0.512, so white on it is 1.05 / 0.562 = 1.87. Results are compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData("#ffffff", "#000000", 21)]
    [InlineData("#ffffff", "#ffffff", 1)]
    [InlineData("#ffffff", "#f4b21f", 1.87)]
    public void The_contrast_is_the_usual_ratio_of_relative_luminances(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast(Hex(a), Hex(b)), 2);

    // The art's opaque fills and its gradients' stops; strokes and see-through shines are left out.
    private static List<Color> FaceColours(string key)
    {
        var svg = File.ReadAllText(GuidePanelLookTests.ArtFile(key + ".svg"));
        var colours = new List<Color>();
        foreach (Match element in Element().Matches(svg))
        {
            var tag = element.Value;
            if (tag.StartsWith("<stop", StringComparison.Ordinal))
            {
                if (StopColour().Match(tag) is { Success: true } stop) colours.Add(Hex(stop.Groups[1].Value));
                continue;
            }

            // The attribute's presence alone drops the element, whatever opacity it gives.
            if (tag.Contains("fill-opacity", StringComparison.Ordinal)) continue;
            if (Fill().Match(tag) is { Success: true } fill) colours.Add(Hex(fill.Groups[1].Value));
        }

        return colours;
    }

    /// <summary>
    /// Takes three or six digits: #fb2 doubles to ffbb22, then the pairs at 0, 2 and 4 are scaled
    /// from 0..255 to 0..1.
    /// </summary>
    private static Color Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length == 3) digits = string.Concat(digits.Select(c => $"{c}{c}"));
        float Channel(int at) => int.Parse(digits.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4));
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter and the result
    /// is at least 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Undoes the sRGB curve per channel before weighting; the weights add up to 1, so white gives
    /// 1 and black 0.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    [GeneratedRegex("<(rect|circle|ellipse|path|polygon|stop)\\b[^>]*>")]
    private static partial Regex Element();

    [GeneratedRegex("stop-color=\"(#[0-9a-fA-F]{3,6})\"")]
    private static partial Regex StopColour();

    /// <summary>
    /// The # must follow the quote directly, which passes over "none" and "url(...)"; a gradient's
    /// colours come in through its stops instead.
    /// </summary>
    [GeneratedRegex(" fill=\"(#[0-9a-fA-F]{3,6})\"")]
    private static partial Regex Fill();
}
