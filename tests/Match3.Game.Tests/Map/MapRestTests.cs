using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Map;

/// <summary>Wherever the view rests on a level, its button is clear of the screen's fixed controls, and a tap on it reaches it.</summary>
public sealed class MapRestTests
{
    public static TheoryData<int> Pages() => [.. Enumerable.Range(1, MapPageLayouts.Pages)];

    internal readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y;
    }

    // Screen pixels, as the camera draws the object's rect.
    internal static Box ScreenBox(GameObject obj)
    {
        var b = obj.GetRectTransform().GetWorldBounds();
        var camera = MapHarness.Map.GameCamera!;
        var a = camera.WorldToScreenPoint(new Vector3(b.XMin, b.YMin, 0));
        var c = camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0));
        return new Box(new Vector2(a.X, a.Y), new Vector2(c.X, c.Y));
    }

    // Every control shown over the scrolled page: the side columns' buttons; and of the top bars, the
    // header band (with the tour and treasure buttons on it) and the hard-level list button, every
    // picture drawn, a tap handler or not.
    internal static IEnumerable<(string Path, Box Box)> ShownControls(World world)
    {
        world.Ui.UpdateLayout();
        var map = MapHarness.Map;
        var columns = new[] { map.Settings, map.Buttons };
        var bands = new[] { map.Tops, map.HeaderText?.Transform.Parent?.GameObject, map.HardLevelListBtn };
        foreach (var root in columns.Concat(bands))
        {
            if (!root.IsAlive()) continue;
            var parts = root!.GetComponentsInChildren<IPointerClickHandler>().OfType<Component>();
            if (bands.Contains(root)) parts = parts.Concat(root.GetComponentsInChildren<Graphic>());
            foreach (var part in parts)
            {
                if (part.GameObject.ActiveInHierarchy) yield return (part.GameObject.Path, ScreenBox(part.GameObject));
            }
        }
    }

    [Fact]
    public void The_header_band_and_the_buttons_beside_it_count_as_fixed_controls_even_as_plain_pictures()
    {
        using var h = new MapHarness(1, 1, _ => MapHarness.Config.level = 1);
        h.Game.Run(0.3f);
        var shown = ShownControls(h.World).Select(c => c.Path).ToList();
        Assert.Contains("Canvas/Header", shown);
        Assert.Contains("Canvas/Header/" + MapExtrasTemplates.TourButtonName, shown);
        Assert.Contains("Canvas/Header/" + Features.Economy.Welfare.TreasureTemplates.MapButtonName, shown);

        // The band hides what lies under it whether or not it takes taps: without its tap handler it still counts.
        var header = MapHarness.Map.HeaderText!.Transform.Parent!.GameObject;
        var band = MapRestView.FixedControls(MapHarness.Map).Count;
        h.World.Destroy(header.GetComponent<Match3.Game.Kit.Widgets.AnimatedButton>()!);
        h.Game.Step();
        Assert.Contains("Canvas/Header", ShownControls(h.World).Select(c => c.Path));
        Assert.Equal(band - 1, MapRestView.FixedControls(MapHarness.Map).Count);
        var headerBox = ScreenBox(header);
        var inView = MapRestView.FixedControls(MapHarness.Map);
        Assert.Contains(inView, b => b.Max.Y - b.Min.Y >= headerBox.Max.Y - headerBox.Min.Y && b.Max.X - b.Min.X >= headerBox.Max.X - headerBox.Min.X);
    }

    private static void AssertClear(World world, int page, int child, string arrival)
    {
        var button = ScreenBox(MapHarness.Button(child).GameObject);
        foreach (var (path, box) in ShownControls(world))
        {
            Assert.False(box.Overlaps(button), $"page {page}, {arrival}: level {(page - 1) * 20 + child}'s button lies under {path}");
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_arrival_rests_with_the_level_buttons_clear_of_the_fixed_controls(int page)
    {
        for (var child = 1; child <= 20; child++)
        {
            var level = (page - 1) * 20 + child;
            // The page opened on the level to play.
            using (var h = new MapHarness(page, level, _ => MapHarness.Config.level = level))
            {
                h.Game.Run(0.3f);
                AssertClear(h.World, page, child, "arrival on the level");
            }

            if (child == 1) continue;
            // Back from winning the level before: the view rests on it while the figure walks on to this one.
            using (var h = new MapHarness(page, level, _ => MapHarness.Config.level = level - 1))
            {
                h.Game.Run(0.3f);
                AssertClear(h.World, page, child - 1, "back from a win");
                AssertClear(h.World, page, child, "back from a win");
            }
        }
    }

    [Theory]
    [InlineData(43)]
    [InlineData(47)]
    [InlineData(52)]
    [InlineData(237)]
    [InlineData(23)]
    [InlineData(124)]
    [InlineData(203)]
    public void A_tap_at_the_centre_of_the_level_in_view_opens_its_level_start_window(int level)
    {
        var page = (level - 1) / 20 + 1;
        var child = level - (page - 1) * 20;
        using var h = new MapHarness(page, level, _ => MapHarness.Config.level = level);
        h.Game.Run(0.3f);
        LevelFactory.CurrentLevel = 0;
        h.Game.Tap(h.ScreenOf(MapHarness.Button(child).GameObject));
        h.Game.Run(0.5f);
        Assert.Equal(level, LevelFactory.CurrentLevel);
        Assert.True(h.World.Find(MapScene.LevelStartWindowName) is not null || h.World.Find(MapScene.LevelStartDifficultyName) is not null);
        Assert.Null(h.World.Find(WindowPaths.Collect.Split('/')[^1] + "(Clone)"));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(12, 17)]
    public void The_find_my_level_button_scrolls_to_a_rest_clear_of_the_fixed_controls(int page, int child)
    {
        var level = (page - 1) * 20 + child;
        using var h = new MapHarness(page, level, _ => MapHarness.Config.level = (page - 1) * 20 + 1);
        h.Game.Run(0.3f);
        MapHarness.Map.FoundTargetButtonClick();
        h.Game.Run(2);
        AssertClear(h.World, page, child, "after the find-my-level button");
    }
}
