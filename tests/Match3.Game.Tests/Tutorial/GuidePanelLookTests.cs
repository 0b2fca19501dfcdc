using System.Globalization;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The lesson's bubble as a player sees it: the text stands clear of the bulb badge drawn in the
/// bubble's art, and the overlay's figure is drawn over the bubble, whole, away from the text.
/// </summary>
public sealed partial class GuidePanelLookTests
{
    [Fact]
    public void The_goal_lessons_text_clears_the_bulb_and_its_figure_is_not_hidden_under_the_bubble()
    {
        // Level 31's lesson points at the goal: the bubble, the hand at the goal and the figure.
        using var h = LessonPlay.Open(31);
        var overlay = LessonPlay.RunUntilLesson(h, o => LessonPlay.Shown(o.HammerObj) && LessonPlay.Shown(o.SkipMaxBtn), "the goal lesson", 40);
        h.Game.Run(1);
        var hammer = overlay.HammerObj!;
        var text = overlay.GuideInfoText!;
        var body = text.GameObject.Transform.Parent!.GameObject;

        // Drawn with the bubble and after its picture, so the bubble never covers it.
        Assert.Same(body, hammer.Transform.Parent?.GameObject);
        Assert.True(body.GetComponent<Image>() is not null, "the bubble's picture is on the figure's parent");

        var panel = body.GetRectTransform().GetWorldBounds();
        var unit = panel.Width / GuideTemplates.PanelSize.X;
        var words = text.RectTransform.GetWorldBounds();
        var badgeRight = panel.XMin + BadgeRightInArt() * unit;
        Assert.True(words.XMin >= badgeRight + 20 * unit, $"the text starts at {words.XMin}, the bulb badge ends at {badgeRight}");
        Assert.True(words.XMax <= panel.XMax - 30 * unit, $"the text ends at {words.XMax}, past the bubble's rim at {panel.XMax}");

        // Wherever its bob takes it, the figure keeps off the text and stays on the screen.
        // Switched off, the bob puts it back at rest.
        hammer.SetActive(false);
        var figure = hammer.GetRectTransform().GetWorldBounds();
        hammer.SetActive(true);
        var bob = GuideTemplates.HammerBob * unit;
        var reach = new Rect(figure.X, figure.Y - bob, figure.Width, figure.Height + 2 * bob);
        Assert.Equal(0, reach.Intersect(words).Width * reach.Intersect(words).Height);
        var screen = overlay.GameObject.GetRectTransform().GetWorldBounds();
        Assert.True(screen.Contains(reach.Min) && screen.Contains(reach.Max), $"the figure {reach} leaves the screen {screen}");
    }

    // The badge's disc in the bubble's picture: its centre, radius and rim, in the picture's units.
    private static float BadgeRightInArt()
    {
        var svg = File.ReadAllText(ArtFile("Guide/message_panel.svg"));
        var disc = BadgeDisc().Match(svg);
        Assert.True(disc.Success, "the bubble's art has its badge disc");
        float Number(string name) => float.Parse(disc.Groups[name].Value, CultureInfo.InvariantCulture);
        return Number("cx") + Number("r") + Number("w") / 2;
    }

    internal static string ArtFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "src", "Match3.Host", "wwwroot", "art", relative);
            if (File.Exists(Path.Combine(dir.FullName, "Match3.slnx")) && File.Exists(file)) return file;
        }

        throw new FileNotFoundException("No art " + relative + " above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("<circle cx=\"(?<cx>[0-9.]+)\" cy=\"[0-9.]+\" r=\"(?<r>[0-9.]+)\"[^>]*stroke-width=\"(?<w>[0-9.]+)\"")]
    private static partial Regex BadgeDisc();
}
