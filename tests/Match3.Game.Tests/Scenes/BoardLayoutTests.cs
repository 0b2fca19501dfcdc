/*
 * Checks the camera framing of real levels on several screen shapes by projecting board
 * coordinates to screen pixels and by reading the render snapshot. The resolution is set and the
 * interface laid out again before the level runs on to the playable state, so camera and header
 * settle for that screen. The frame and column tests measure the settled board, while the
 * background test looks twice, early in the entrance and once it is over.
 */
using System.Numerics;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The board sits below a free band for the header, and the background covers the whole screen.</summary>
public sealed class BoardLayoutTests
{
    /// <summary>
    /// Each row is level, width and height in pixels. The last one is wider than it is tall, so the
    /// height-based shares are tried on a landscape screen too.
    /// </summary>
    public static TheoryData<int, int, int> Screens => new()
    {
        { 36, 1080, 1920 }, { 233, 1080, 1920 }, { 14, 1080, 1920 }, { 411, 1080, 1920 },
        { 36, 1080, 2340 }, { 233, 1536, 2048 }, { 150, 1440, 1920 }, { 411, 1200, 1920 }, { 14, 1920, 1080 },
    };

    /// <summary>
    /// Returns a scene the caller must dispose. The extra 1.2 s after the board becomes playable
    /// lets the entrance movement end before anything is measured.
    /// </summary>
    private static PlaySceneHarness Settled(int level, int width, int height)
    {
        var h = new PlaySceneHarness(level, seed: 2);
        h.World.Screen.SetResolution(width, height);
        h.World.Ui.UpdateLayout();
        MoveTests.RunUntilPlayable(h);
        h.Game.Run(1.2f);
        return h;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_board_frame_starts_below_the_header_band_and_ends_above_the_screen_bottom(int level, int width, int height)
    {
        using var h = Settled(level, width, height);
        var camera = h.Manager.GameCamera!;
        var reach = h.Manager.borderPosition + GameManager.BorderHalfWidth;
        // Cells are one unit wide and centred on whole coordinates, so the top row's upper edge is
        // at Rows - 0.5 and the frame reaches beyond it. Screen y grows upwards, which is why the
        // band's height is height - top.
        var top = camera.WorldToScreenPoint(new Vector3(0, h.Level.Rows - 0.5f + reach, 0)).Y;
        var bottom = camera.WorldToScreenPoint(new Vector3(0, -0.5f - reach, 0)).Y;
        Assert.InRange(height - top, 0.2f * height, 0.3f * height);
        Assert.Equal(GameManager.HeaderShare * height, height - top, 1f);
        Assert.True(bottom > 0, $"the frame's bottom at screen y {bottom}");
    }

    [Theory]
    [InlineData(233, 1080, 1920)]
    [InlineData(214, 1080, 1920)]
    [InlineData(233, 1080, 2340)]
    public void A_level_camera_shift_never_cuts_off_an_outer_column(int level, int width, int height)
    {
        using var h = Settled(level, width, height);
        // Without a column shift in the level data the test would prove nothing.
        Assert.NotEqual(0, h.Level.FixColums);
        var camera = h.Manager.GameCamera!;
        var reach = h.Manager.borderPosition + GameManager.BorderHalfWidth;
        var left = camera.WorldToScreenPoint(new Vector3(-reach, 0, 0)).X;
        var right = camera.WorldToScreenPoint(new Vector3(h.Level.Columns - 1 + reach, 0, 0)).X;
        Assert.InRange(left, 0, width);
        Assert.InRange(right, 0, width);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_background_covers_the_screen_while_it_grows_in_and_after(int level, int width, int height)
    {
        using var h = new PlaySceneHarness(level, seed: 2);
        h.World.Screen.SetResolution(width, height);
        h.World.Ui.UpdateLayout();
        // Two frames in, the entrance is still under way.
        h.Game.Step(2);
        AssertCovered(h, "as it grows in");
        MoveTests.RunUntilPlayable(h);
        h.Game.Run(1.2f);
        AssertCovered(h, "once still");
    }

    private static void AssertCovered(PlaySceneHarness h, string when)
    {
        var snap = h.World.Render.TakeSnapshot();
        var camera = h.Manager.GameCamera!;
        var (cx, cy) = (camera.Transform.Position.X, camera.Transform.Position.Y);
        var (hw, hh) = (camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
        // The backdrop the level's background row names (each stretch of the map has its own).
        var backdrop = h.World.Resources.LoadTemplate(Configure.Background() + GameData.instance!.GetBackgroundInfo(LevelFactory.CurrentLevel))!
            .GetComponentInChildren<SpriteRenderer>(true)!.SpriteKey;
        var found = false;
        foreach (ref readonly var it in snap.Items)
        {
            if (it.SpriteKey != backdrop) continue;
            found = true;
            // The corners lie at the pivot's distance from the origin: a pivot of (0.5, 0.5) and a
            // size of (10, 20) give (-5, -10) and (5, 10) before the transform. Min and Max below
            // keep the test right when a negative scale swaps them.
            var lo = it.Transform.Apply(-it.Pivot * it.Size);
            var hi = it.Transform.Apply((Vector2.One - it.Pivot) * it.Size);
            Assert.True(MathF.Min(lo.X, hi.X) <= cx - hw && MathF.Max(lo.X, hi.X) >= cx + hw && MathF.Min(lo.Y, hi.Y) <= cy - hh && MathF.Max(lo.Y, hi.Y) >= cy + hh,
                $"{when}: the background spans {lo}..{hi}, the view ({cx - hw}, {cy - hh})..({cx + hw}, {cy + hh})");
            var scale = it.Transform.Scale;
            // Equal scales on both axes mean the picture fills the screen without being stretched.
            Assert.Equal(scale.X, scale.Y, 3);
        }

        // Without this a snapshot lacking the backdrop would pass, since the loop would check
        // nothing.
        Assert.True(found, $"{when}: no background drawn");
    }
}
