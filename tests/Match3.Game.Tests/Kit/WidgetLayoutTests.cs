/*
 * Checks the widgets that set sizes or contents from their surroundings: canvas matching, the
 * full-screen background, scroll areas, reward cells and the info clip. Most tests build an
 * object, add the component last and run one frame so that its start code does the work, then read
 * the result from the transform, scaler or text. ItemControl and ItemInfoControl are driven by
 * direct calls to Init and PlayShow instead. Several cases leave out a needed part and expect the
 * component to do nothing or to log a line.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

public sealed class WidgetLayoutTests : WorldTestBase
{
    // Below a height-to-width ratio of 1.5 the screen counts as wide and mostly matches the height.
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 0.8f)]
    [InlineData(1920, 1080, 0.8f)]
    [InlineData(1000, 1500, 0f)]
    [InlineData(1000, 1499, 0.8f)]
    [InlineData(750, 1334, 0f)]
    public void The_canvas_matches_its_screen(int width, int height, float match)
    {
        // The resolution must be set before the frame in which CanvasMatch starts. The limit
        // itself counts as tall: 1000 by 1500 gives 1.5 and a match of 0, while 1000 by 1499 gives
        // 1.499 and 0.8.
        World.Screen.SetResolution(width, height);
        var go = new GameObject(World, "Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        // Read before CanvasMatch is added, to show later that the match value changes and the
        // reference resolution does not.
        var reference = scaler.ReferenceResolution;
        go.AddComponent<CanvasMatch>();
        Game.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(match, CanvasMatch.MatchFor(width, height));
        Assert.Equal(reference, scaler.ReferenceResolution);
    }

    [Fact]
    public void Canvas_match_without_a_scaler_does_nothing()
    {
        var match = Add<CanvasMatch>("Loose");
        Game.Step();
        Assert.Null(match.SetCanvas);
        // A width of zero has no usable ratio, and the answer is a match of 0 rather than an
        // exception.
        Assert.Equal(0f, CanvasMatch.MatchFor(0, 1920));
    }

    /// <summary>
    /// Width and height are fitted separately, so the picture is stretched to the view and need not
    /// keep its proportions: a square 1024 sprite still fills a view that is taller than it is
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f, 400f, 300f)]
    [InlineData(1536, 2048, 6.4f, 1024f, 1024f)]
    [InlineData(1920, 1080, 3f, 256f, 512f)]
    public void A_background_sprite_covers_the_camera_view_exactly(int width, int height, float cameraSize, float spriteW, float spriteH)
    {
        World.Screen.SetResolution(width, height);
        var cam = new GameObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = cameraSize;
        var go = new GameObject(World, "Background");
        // A starting scale other than 1 shows that the fit replaces the old scale instead of
        // multiplying it; z ends at 1, not 3.
        go.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("UI/Widgets/backdrop", spriteW, spriteH);
        go.AddComponent<ScaleToScreenSize>();
        Game.Step();

        var view = cam.ViewRect;
        var drawn = renderer.GetWorldBounds();
        Assert.Equal(view.Width, drawn.Width, 3);
        Assert.Equal(view.Height, drawn.Height, 3);
        Assert.Equal(1f, go.Transform.LocalScale.Z);
    }

    /// <summary>
    /// With no renderer the old scale of 2 is kept, z included, unlike the fitted case, which sets
    /// z to 1.
    /// </summary>
    [Fact]
    public void Scale_to_screen_without_a_sprite_renderer_leaves_the_scale()
    {
        var go = new GameObject(World, "Loose");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        go.AddComponent<ScaleToScreenSize>();
        Game.Step();
        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Scale_to_screen_with_an_empty_renderer_logs_and_keeps_a_unit_scale()
    {
        new GameObject(World, "Main Camera").AddComponent<Camera>();
        var go = new GameObject(World, "Empty");
        // A renderer with no sprite has no size to divide by, so the fit must stop before it
        // writes an infinite or undefined scale.
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<ScaleToScreenSize>();
        Game.Step();

        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Contains(Game.Log.Entries, e => e.Text.Contains("no size", StringComparison.Ordinal));
    }

    [Fact]
    public void The_viewport_takes_the_design_size()
    {
        var viewport = Add<UIScrollViewport>("Viewport");
        Game.Step();
        Assert.Equal(UIScrollViewport.Size, viewport.GameObject.GetRectTransform().Rect.Size);
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 300f })]
    [InlineData(new[] { 120f, 480f, 64f })]
    public void Scroll_content_is_as_tall_as_its_pictures_and_a_margin(float[] heights)
    {
        var root = new GameObject(World, "Root");
        // The object stays inactive while the list is filled. If it were active, the content could
        // start and measure itself before the pictures were there.
        root.SetActive(false);
        var content = root.AddComponent<UIScrollContent>();
        foreach (var h in heights)
        {
            var image = new GameObject(World, "Page").AddComponent<Image>();
            image.RectTransform.SizeDelta = new Vector2(720f, h);
            // The pages are not children of the root, so their heights must come from this list
            // and not from the hierarchy.
            content.images.Add(image);
        }

        root.SetActive(true);
        Game.Step();

        var size = root.GetRectTransform().Rect.Size;
        Assert.Equal(UIScrollContent.Width, size.X);
        // Heights of 120, 480 and 64 give 664 plus the margin; an empty list leaves the margin
        // alone.
        Assert.Equal(heights.Sum() + UIScrollContent.Margin, size.Y, 3);
    }

    /// <summary>
    /// LifeInfinite1 and LifeInfinite2 show hours and LifeInfinite3 shows minutes. Other ids,
    /// including 99, which stands for an unlisted one, get an x before the number, and a count of 0
    /// is still written.
    /// </summary>
    [Theory]
    [InlineData(ITEM_ID.Item1, 1, "x1")]
    [InlineData(ITEM_ID.Item5, 3, "x3")]
    [InlineData(ITEM_ID.Item9, 12, "x12")]
    [InlineData(ITEM_ID.Gold, 250, "x250")]
    [InlineData(ITEM_ID.Life, 0, "x0")]
    [InlineData(ITEM_ID.LifeInfinite1, 1, "1h")]
    [InlineData(ITEM_ID.LifeInfinite2, 24, "24h")]
    [InlineData(ITEM_ID.LifeInfinite3, 30, "30min")]
    [InlineData((ITEM_ID)99, 7, "x7")]
    public void A_reward_cell_shows_its_picture_and_count(ITEM_ID id, int num, string text)
    {
        var cell = Add<ItemControl>("Cell");
        cell.Icon = new GameObject(World, "Icon", cell.Transform).AddComponent<Image>();
        cell.Num = new GameObject(World, "Num", cell.Transform).AddComponent<Text>();
        var icon = new Sprite("UI/Items/icon", 64, 64);

        cell.Init((int)id, icon, num);

        Assert.Equal(text, cell.Num.Value);
        Assert.Same(icon, cell.Icon.Sprite);
    }

    /// <summary>
    /// Icon and Num are left unset and the sprite is null, so Init has to check each part before it
    /// writes to it.
    /// </summary>
    [Fact]
    public void A_reward_cell_without_its_parts_does_not_crash()
    {
        var cell = Add<ItemControl>("Cell");
        cell.Init(0, null, 1);
        Assert.DoesNotContain(Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_info_clip_plays_again_from_its_start()
    {
        var info = Add<ItemInfoControl>("Info");
        var animation = info.GameObject.AddComponent<LegacyAnimation>();
        // With automatic play off, the clip runs only because PlayShow was called.
        animation.PlayAutomatically = false;
        animation.AddClip(new AnimationClipInfo(ItemInfoControl.ShowClip, 1f));
        Game.Step();

        info.PlayShow();
        Game.Run(0.5f);
        var midway = animation.Time;
        // Called while the one-second clip is about halfway. No frame follows before the checks,
        // so the time of 0 comes from the call itself; simply letting a running clip carry on
        // would leave it at the midway value.
        info.PlayShow();

        Assert.True(midway > 0.3f);
        Assert.True(animation.IsPlayingClip(ItemInfoControl.ShowClip));
        Assert.Equal(0f, animation.Time);
    }

    [Fact]
    public void The_info_control_without_a_clip_player_does_nothing()
    {
        var info = Add<ItemInfoControl>("Info");
        Game.Step();
        info.PlayShow();
        Game.Step();
        Assert.DoesNotContain(Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
