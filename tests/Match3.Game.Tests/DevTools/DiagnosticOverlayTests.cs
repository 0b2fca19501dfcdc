/*
 * Exercises the diagnostic tools without a screen: frame counter, memory line, debug buttons,
 * particle label, small scale, language and text helpers, and the picture exporter. Most tests
 * take a world from Bare, add one component and step the frames themselves; those that need a real
 * board open DebugPlayScene and run it until it is playable. Results are read back from the
 * component, from the world's Gui controls and Log entries, or from files under its Data folder.
 * The exporter tests share a small scene built by Exporter and decode its PNG files by hand with
 * Unpack.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.RegularExpressions;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.DevTools;
using Match3.Game.Kit.Texts;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.DevTools;

/// <summary>
/// Holds no fields: a test makes its own world and disposes it. Configure.instance and
/// PoolManager.current are static, so they are used after a world has been registered.
/// </summary>
public sealed class DiagnosticOverlayTests
{
    /// <summary>
    /// Registers the game in an empty world without loading a scene. The caller disposes it.
    /// </summary>
    private static HeadlessGame Bare()
    {
        var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        return game;
    }

    // ---- frame counter

    [Theory]
    [InlineData(0.02f, 1, 0f)]
    [InlineData(0.02f, 24, 0f)]
    [InlineData(0.02f, 26, 50f)]
    [InlineData(0.25f, 2, 0f)]
    [InlineData(0.25f, 3, 4f)]
    [InlineData(0.1f, 9, 10f)]
    public void The_frame_counter_reads_0_until_half_a_second_has_passed_then_the_frames_per_second(float step, int frames, float fps)
    {
        using var game = Bare();
        var counter = new GameObject(game.World, "Fps").AddComponent<cal_fps>();

        // World.Step takes the frame length, so the elapsed time is exact: 24 frames of 0.02 s
        // make 0.48 s and still read 0, while 26 make 0.52 s and read 1 / 0.02 = 50. Two frames of
        // 0.25 s reach just half a second and read 0; the third gives 4.
        for (var i = 0; i < frames; i++) game.World.Step(step);

        Assert.Equal(fps, counter.FPS, 2);
    }

    // ---- memory overlay

    private sealed class FixedHelper(string className, long avail, int pss, int used) : INativeMemoryHelper
    {
        /// <summary>
        /// The name decides whether the figures are used: a helper under a name other than
        /// CrossPlatform.HelperClassName is ignored.
        /// </summary>
        public string ClassName => className;
        public long getAvailMemory() => avail;
        public int getTotalPss() => pss;
        public int getAllUsedMemeory() => used;
    }

    /// <summary>
    /// Carries the expected class name, so it is bound and the failure comes from the calls
    /// themselves. Both exception types must end as a 0 in the line, not as an error.
    /// </summary>
    private sealed class FailingHelper : INativeMemoryHelper
    {
        public string ClassName => CrossPlatform.HelperClassName;
        public long getAvailMemory() => throw new MissingMethodException("getAvailMemory");
        public int getTotalPss() => throw new InvalidOperationException("no such class");
        public int getAllUsedMemeory() => throw new MissingMethodException("getAllUsedMemeory");
    }

    /// <summary>
    /// 153_999 gives 153 and 999 gives 0, where rounding to nearest would give 154 and 1. The test
    /// replaces {sys} with the device's own figure.
    /// </summary>
    public static TheoryData<string, string> MemoryLines => new()
    {
        // The figures as the helper gives them; PSS and used memory divided by 1000, rounding down.
        { "fixed", "Memory.812MB.{sys}MB.PSS.153MB.UsedMemory.64MB." },
        { "failing", "Memory.0MB.{sys}MB.PSS.0MB.UsedMemory.0MB." },
        { "small", "Memory.0MB.{sys}MB.PSS.0MB.UsedMemory.0MB." },
    };

    [Theory]
    [MemberData(nameof(MemoryLines))]
    public void The_memory_line_joins_the_helpers_figures_and_the_system_memory(string helper, string line)
    {
        using var game = Bare();
        game.World.Services.Set<INativeMemoryHelper>(helper switch
        {
            "fixed" => new FixedHelper(CrossPlatform.HelperClassName, 812, 153_999, 64_001),
            "small" => new FixedHelper(CrossPlatform.HelperClassName, 0, 999, 999),
            _ => new FailingHelper(),
        });
        var info = new GameObject(game.World, "PssInfo").AddComponent<PssInfo>();

        Assert.Equal(line.Replace("{sys}", game.World.Device.SystemMemoryMb.ToString(System.Globalization.CultureInfo.InvariantCulture)), info.GetPss());
    }

    /// <summary>
    /// Covers no helper at all and a helper of another name. Both fall back to the running process,
    /// whose figures vary, so the line is matched by pattern instead of by exact text.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_named_helper_the_memory_line_shows_the_processs_own_memory(bool otherClass)
    {
        using var game = Bare();
        // Were this helper used, its 2_000_000 would show as 2000.
        if (otherClass) game.World.Services.Set<INativeMemoryHelper>(new FixedHelper("some.other.Helper", 1, 2_000_000, 3_000_000));
        var info = new GameObject(game.World, "PssInfo").AddComponent<PssInfo>();

        var m = Regex.Match(info.GetPss(), @"^Memory\.(\d+)MB\.(\d+)MB\.PSS\.(\d+)MB\.UsedMemory\.(\d+)MB\.$");

        Assert.True(m.Success, info.GetPss());
        Assert.True(long.Parse(m.Groups[3].Value) > 0, "the working set shows");
        Assert.NotEqual("2000", m.Groups[3].Value); // the helper of another name is not bound
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_memory_overlay_and_its_button_show_only_in_a_debug_build_after_a_fifth_of_a_second(bool debug)
    {
        using var game = Bare();
        game.World.Services.Set(GameSettings.Of(game.World) with { DebugBuildMarker = DebugPlayScene.Marker });
        // The last part of the version is compared with the marker, 7: 1.0.7 is a debug build and
        // 1.0.8 is not.
        Configure.instance!.ApplyAppVersion(debug ? "1.0.7" : "1.0.8");
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas", CanvasRenderMode.ScreenSpaceOverlay);
        var info = DiagnosticOverlayTemplates.AddMemoryOverlay(game.World, canvas.GameObject);

        // At 0.15 s the check hasn't happened yet, so both objects are active in either build; the
        // next 0.1 s carries the clock to 0.25 s, past the 0.2 s limit.
        game.Run(0.15f);
        Assert.True(info.GameObject.ActiveSelf && info.btn!.ActiveSelf);
        game.Run(0.1f);

        Assert.Equal(debug, info.GameObject.ActiveSelf);
        Assert.Equal(debug, info.btn!.ActiveSelf);
    }

    [Fact]
    public void A_press_of_the_memory_button_refreshes_the_text_and_two_within_a_fifth_of_a_second_hide_it()
    {
        using var h = DebugPlayScene.Open(debug: true);
        MoveTests.RunUntilPlayable(h);
        // Set after the overlay exists, so the press must use the helper in place at that moment.
        // 6000 and 7000 show as 6 and 7, while 5 is already in megabytes.
        h.World.Services.Set<INativeMemoryHelper>(new FixedHelper(CrossPlatform.HelperClassName, 5, 6000, 7000));
        var info = h.World.FindObjectOfType<PssInfo>()!;
        Assert.Equal("", info.pss!.Value);

        h.Game.PressButton("Canvas/" + DiagnosticOverlayTemplates.MemoryButtonName);
        Assert.StartsWith("Memory.5MB.", info.pss.Value);
        Assert.EndsWith("PSS.6MB.UsedMemory.7MB.", info.pss.Value);

        // Half a second parts the first press from the second, so they don't count as a pair. The
        // third follows the second with no Run between them and hides both text and button.
        h.Game.Run(0.5f);
        h.Game.PressButton("Canvas/" + DiagnosticOverlayTemplates.MemoryButtonName);
        Assert.True(info.GameObject.ActiveSelf, "a press after 0.2 s only refreshes");

        h.Game.PressButton("Canvas/" + DiagnosticOverlayTemplates.MemoryButtonName);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.False(info.btn!.ActiveSelf);
    }

    // ---- the play scene's debug buttons

    private static Vector2 ScreenCentre(HeadlessGame game, Engine.Mathematics.Rect guiRect) =>
        new(guiRect.Center.X, game.World.Screen.Height - guiRect.Center.Y);

    [Fact]
    public void A_release_builds_play_scene_carries_no_overlay_and_draws_no_debug_control()
    {
        using var h = DebugPlayScene.Open(debug: false);
        MoveTests.RunUntilPlayable(h);

        Assert.Null(h.World.Find(DiagnosticOverlayTemplates.ObjectName));
        Assert.Equal(0, h.World.Gui.ClientCount);
        // An overlay that is missing and one that is present but inactive both pass.
        Assert.False(h.World.Find("Canvas/" + DiagnosticOverlayTemplates.MemoryName)?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void The_overlays_cover_none_of_the_play_scenes_own_buttons()
    {
        using var h = DebugPlayScene.Open(debug: true);
        MoveTests.RunUntilPlayable(h);
        var height = h.World.Screen.Height;
        var points = new List<Vector2>();
        foreach (var r in new[] { GameDebug.ButtonRect, CodeRead.ButtonRect, ParticleCountApi.LabelRect })
        {
            // GUI rectangles measure y from the top and screen points from the bottom, so YMax
            // becomes the low corner and YMin the high one.
            points.AddRange(Grid(new Vector2(r.XMin, height - r.YMax), new Vector2(r.XMax, height - r.YMin)));
        }

        var memory = h.World.Find("Canvas/" + DiagnosticOverlayTemplates.MemoryButtonName)!.GetRectTransform();
        var m = memory.Rect;
        var camera = h.Manager.GameCamera!;
        // The button's corners go from local to world to screen space, to be comparable with the
        // GUI rectangles gathered above.
        var low = camera.WorldToScreenPoint(memory.TransformPoint(new Vector3(m.Min, 0)));
        var high = camera.WorldToScreenPoint(memory.TransformPoint(new Vector3(m.Max, 0)));
        points.AddRange(Grid(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y)));

        // Must come after its corners are taken and before the loop: left active, the button would
        // itself be hit at its own points.
        memory.GameObject.SetActive(false);
        foreach (var p in points)
        {
            // The header's buttons are colliders its own input tests; the windows' are UI.
            var world = camera.ScreenToWorldPoint(p);
            var collider = h.World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
            Assert.True(collider is null, $"{p} is over {collider?.GameObject.Path}");
            Assert.True(h.World.Ui.HitTest(p) is null, $"{p} is over {h.World.Ui.HitTest(p)?.GameObject.Path}");
        }
    }

    /// <summary>Points spread over a screen rectangle, its edges included.</summary>
    private static IEnumerable<Vector2> Grid(Vector2 low, Vector2 high)
    {
        // Nine points across by five up, 45 in total. The fractions run from 0.01 to 0.99 and from
        // 0.02 to 0.98, a hair inside the rectangle, so a neighbour that merely touches the edge
        // doesn't count as covered.
        for (var i = 0; i <= 8; i++)
        {
            for (var j = 0; j <= 4; j++) yield return low + (high - low) * new Vector2(0.01f + 0.98f * i / 8, 0.02f + 0.96f * j / 4);
        }
    }

    [Fact]
    public void In_a_debug_build_the_PrintMap_button_prints_the_board_row_by_row_from_the_top()
    {
        using var h = DebugPlayScene.Open(debug: true);
        MoveTests.RunUntilPlayable(h);
        // ScreenCentre flips y, as the rectangle is measured from the top and taps from the
        // bottom: on a screen 600 high, a centre at y 20 is tapped at 580.
        var point = ScreenCentre(h.Game, GameDebug.ButtonRect);
        // No UI element lies at this point, so nothing there can take the tap before the GUI
        // button.
        Assert.Null(h.World.Ui.HitTest(point));
        Assert.Contains(h.World.Gui.Controls, c => c.Text == GameDebug.ButtonText);

        h.Game.Tap(point);

        var lvl = h.Level;
        var expected = new System.Text.StringBuilder();
        // Row 0 is the bottom of the board, so counting down prints the top row first. A cell
        // without a jewel prints null, and a tab follows the last cell of a row too.
        for (var row = lvl.Rows - 1; row >= 0; row--)
        {
            for (var column = 0; column < lvl.Columns; column++) expected.Append(lvl.GetJewel(column, row)?.GameObject.Name ?? "null").Append('\t');
            expected.Append('\n');
        }

        // The whole board goes out as one log entry, not one per row.
        Assert.Single(h.World.Log.Entries, e => e.Text == expected.ToString());
    }

    [Fact]
    public void In_a_debug_build_the_ShowPowerUp_button_lists_the_pooled_pieces_with_a_power_up()
    {
        using var h = DebugPlayScene.Open(debug: true);
        MoveTests.RunUntilPlayable(h);
        var point = ScreenCentre(h.Game, CodeRead.ButtonRect);
        Assert.Null(h.World.Ui.HitTest(point));
        // GetJewel takes column then row, but the log prints row then column, so this piece
        // appears as [3-2].
        var piece = h.Level.GetJewel(2, 3)!;
        piece.PowerUp = 3;

        h.Game.Tap(point);

        var expected = PoolManager.current!.GetJewels().Where(j => j.PowerUp != 0)
            .Select(j => $"<color=blue>[{j.row}-{j.column}]:{j.PowerUp} - {j.GameObject.Name} </color>").ToArray();
        // Guards the comparison below: without a known entry, two empty lists would pass as equal.
        Assert.Contains($"<color=blue>[3-2]:3 - {piece.GameObject.Name} </color>", expected);
        // Compares order as well as content, so the log must follow the order in which the pool
        // returns its jewels.
        Assert.Equal(expected, h.World.Log.Entries.Where(e => e.Text.StartsWith("<color=blue>[", StringComparison.Ordinal)).Select(e => e.Text));
    }

    // ---- particle count

    [Theory]
    [InlineData(new[] { 20, 5 }, 0f, 25)]
    [InlineData(new[] { 12 }, 0f, 12)]
    [InlineData(new int[0], 0f, 0)]
    // Fading for 0.1 s of a 0.7 s lifetime leaves 6/7 of each: 17.1 and 4.3, rounded up.
    [InlineData(new[] { 20, 5 }, 0.1f, 23)]
    public void The_particle_label_counts_the_live_particles_below_its_object(int[] maxima, float fadeSeconds, int count)
    {
        using var game = Bare();
        var root = new GameObject(game.World, "Effects");
        var effects = maxima.Select((m, i) =>
        {
            var e = root.CreateChild("Effect" + i).AddComponent<ParticleEffect>();
            e.MaxParticles = m;
            e.Loop = true;
            e.Lifetime = 0.7f;
            return e;
        }).ToArray();
        // Added after the effects, because the counter gathers them when it is made.
        var api = root.AddComponent<ParticleCountApi>();
        game.Step();
        if (fadeSeconds > 0)
        {
            // Without clearing, the live particles fade out over the lifetime instead of vanishing
            // at once.
            foreach (var e in effects) e.Stop(clear: false);
            game.Run(fadeSeconds);
        }

        // In the fading case the effects are rounded up one by one: 17.1 gives 18 and 4.3 gives 5,
        // together 23. Rounding the sum, 21.4, would give 22.
        Assert.Equal(count, api.ParticleCount);
        Assert.Equal($"<size=50>m_ParticleCount : {count}</size>", api.Label);
        Assert.Contains(game.World.Gui.Controls, c => c.Text == api.Label && c.FontSize == 50f);
    }

    [Fact]
    public void Effects_inactive_when_the_counter_is_made_are_not_counted()
    {
        using var game = Bare();
        var root = new GameObject(game.World, "Effects");
        var later = root.CreateChild("Later");
        later.AddComponent<ParticleEffect>().Loop = true;
        later.SetActive(false);
        // The child is inactive at this moment, so it is left out, and activating it afterwards
        // doesn't bring it in.
        var api = root.AddComponent<ParticleCountApi>();
        later.SetActive(true);
        game.Step(2);

        Assert.Equal("<size=50>m_ParticleCount : 0</size>", api.Label);
    }

    // ---- scale, language and text tests

    [Fact]
    public void The_scale_test_moves_and_scales_its_element_once_per_change()
    {
        using var game = Bare();
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var element = canvas.GameObject.CreateUiChild("Element");
        element.Transform.LocalPosition = new Vector3(100, 50, 0);
        var test = element.AddComponent<TestScale>();
        // Setting the scale alone moves nothing; the element waits for change to be set.
        test.scale = 2;
        game.Step();
        Assert.Equal(new Vector3(100, 50, 0), element.Transform.LocalPosition);

        test.change = true;
        game.Step();
        // The position is multiplied by the scale, 100 to 200 and 50 to 100, and the component
        // clears change itself.
        Assert.Equal((new Vector3(200, 100, 0), new Vector3(2, 2, 0), false), (element.Transform.LocalPosition, element.Transform.LocalScale, test.change));

        test.change = true;
        game.Step(3);
        // A second change gives the same 200 and not 400, so the factor applies to the starting
        // position and not to the current one.
        Assert.Equal((new Vector3(200, 100, 0), new Vector3(2, 2, 0)), (element.Transform.LocalPosition, element.Transform.LocalScale));
    }

    [Fact]
    public void The_language_test_switches_stores_the_language_and_the_text_test_fills_each_translation()
    {
        using var game = Bare();
        Localization.SwitchLanguage(game.World, "en");
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var label = canvas.GameObject.CreateUiChild("Label").AddComponent<LocalizationText>();
        label.KeyString = "IDS_COMMON_LEVELENDWINDOW_WIN_1";
        var holder = canvas.GameObject.CreateUiChild("Tests");
        // Kept inactive while the components are added, so that _dynamicText is assigned before
        // UITest becomes active and fills the label.
        holder.SetActive(false);
        holder.AddComponent<UITest>()._dynamicText = label;
        var switcher = holder.AddComponent<UGUITest>();
        holder.SetActive(true);
        Assert.Equal("Level 123456", label.Value);

        switcher.ChangeCN();
        Assert.Equal(("第123456关", "zh-Hans"), (label.Value, game.World.Prefs.GetString("Language", "")));

        switcher.ChangeEN();
        Assert.Equal(("Level 123456", "en"), (label.Value, game.World.Prefs.GetString("Language", "")));

        // With the holder off, UITest no longer reacts to a language switch, so the label keeps
        // its English text.
        holder.SetActive(false);
        switcher.ChangeCN();
        Assert.Equal("Level 123456", label.Value);
    }

    /// <summary>
    /// Differs from string.Format, which would fill both places in the second row and throw on the
    /// stray brace in the last.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", "Level 123456")]
    [InlineData("{0} of {0}", "123456 of {0}")]
    [InlineData("no place", "no place")]
    [InlineData("stray { brace {0}", "stray { brace 123456")]
    public void The_text_test_fills_only_the_first_place(string text, string filled) =>
        Assert.Equal(filled, UITest.FillFirst(text, UITest.TestValue));

    [Theory]
    [InlineData(0, 0, 21f, 0f, 1f, 0f)]
    [InlineData(1, 2, 63f, 1f, 0.92f, 0.016f)]
    [InlineData(2, 0, 21f, 1f, 0f, 0f)]
    [InlineData(7, 4, 105f, 0f, 1f, 0f)]
    public void A_statistics_row_is_a_centred_200_by_20_button_on_its_style_colour(int style, int index, float top, float r, float g, float b)
    {
        using var game = Bare();
        var stats = new GameObject(game.World, "Stats").AddComponent<Stats>();
        Assert.Equal(new Engine.Mathematics.Rect(440, 0, 200, 20), stats.BaseRect);

        // Rows are 20 high with a gap of 1, starting one row down: top = 21 * (index + 1), so
        // index 2 gives 63. Style 7 gets the same green as style 0.
        stats.ShowLayer("FPS", style, index);

        var row = Assert.Single(game.World.Gui.Controls);
        Assert.Equal((new Engine.Mathematics.Rect(440, top, 200, 20), "FPS"), (row.Rect, row.Text));
        Assert.Equal(new Engine.Mathematics.Color(r, g, b), row.Background);
    }

    // ---- picture exporter

    private static (HeadlessGame Game, ParticleExporter Exporter) Exporter(string name)
    {
        var game = Bare();
        // The PNG size checks and Unpack's calls rely on this 32 by 24 size.
        game.World.Screen.SetResolution(32, 24);
        var camera = new GameObject(game.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 1f;
        var spark = new GameObject(game.World, "Spark");
        var sprite = spark.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("Spark", 100, 100);
        sprite.Color = new Engine.Mathematics.Color(1, 0.5f, 0, 0.5f);
        // The object's name becomes the last part of the output folder. Nothing is recorded until
        // the caller steps the game, and the caller disposes it.
        var exporter = new GameObject(game.World, name).AddComponent<ParticleExporter>();
        return (game, exporter);
    }

    [Fact]
    public void The_exporter_writes_30_transparent_PNG_frames_then_logs_Finish_once()
    {
        var (game, exporter) = Exporter("Sparkle");
        using var _ = game;
        var before = game.World.Time.TimeScale;

        // Fifteen steps more than the 30 frames, so an exporter that failed to stop would leave
        // extra files or a second Finish.
        game.Step(45);

        var folder = "PNG_Animations/Sparkle";
        Assert.Equal(folder, exporter.OutputFolder);
        var files = game.World.Data.ListFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Enumerable.Range(1, 30).Select(i => $"{i:D4}.png").ToArray(), files);
        foreach (var file in files)
        {
            var png = game.World.Data.ReadAllBytes(folder + "/" + file);
            Assert.True(png.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature), file);
            // Width and height are big-endian and start at byte 16: 8 bytes of signature, 4 of
            // chunk length and 4 of chunk type come first.
            Assert.Equal((32, 24), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        Assert.Single(game.World.Log.Entries, e => e.Text == ParticleExporter.FinishText);
        Assert.Equal(30, game.World.Log.Entries.Count(e => e.Text.EndsWith(".png", StringComparison.Ordinal)));
        Assert.True(exporter.Finished);
        Assert.Null(game.World.Find(ParticleExporter.CameraObjectName));
        // The exporter changes the game's clock while it works and must hand both settings back.
        Assert.Equal((before, 0), (game.World.Time.TimeScale, game.World.Time.CaptureFrameRate));
    }

    [Fact]
    public void Each_frames_alpha_comes_from_the_renders_over_black_and_over_white()
    {
        var (game, exporter) = Exporter("Alpha");
        using var _ = game;
        game.Step(2);

        var png = game.World.Data.ReadAllBytes(exporter.OutputFolder + "/0001.png");
        // Over black a pixel shows colour times alpha, and over white the same plus 1 - alpha, so
        // the difference gives alpha. Red is 0.5 over black and 1 over white, hence alpha 0.5,
        // stored as 128. The colour stays multiplied by alpha: green 0.5 * 0.5 = 0.25 is stored as
        // 64.
        var pixels = Unpack(png, 32, 24);
        // The half-transparent orange square covers the centre; the corner is empty.
        Assert.Equal(new Rgba32(128, 64, 0, 128), pixels(16, 12));
        Assert.Equal(new Rgba32(0, 0, 0, 0), pixels(0, 0));
    }

    [Fact]
    public void While_exporting_each_frame_lasts_a_25th_of_a_second_of_game_time()
    {
        var (game, _) = Exporter("Clock");
        using var __ = game;
        var start = game.World.Time.Time;

        // Half a second is passed per step, yet the clock must move 0.04 s: ten steps make 0.4 s,
        // not 5 s. Ten is below the 30 frames, so the export is still running.
        for (var i = 0; i < 10; i++) game.World.Step(0.5f);

        Assert.Equal(start + 10 * 0.04, game.World.Time.Time, 3);
    }

    [Fact]
    public void An_export_cut_short_gives_the_game_its_time_back()
    {
        var (game, exporter) = Exporter("Cut");
        using var _ = game;
        // Three steps of a 30-frame export, so the object is destroyed while recording.
        game.Step(3);
        game.World.Destroy(exporter.GameObject);
        game.Step(2);

        Assert.Equal((1f, 0), (game.World.Time.TimeScale, game.World.Time.CaptureFrameRate));
        Assert.Null(game.World.Find(ParticleExporter.CameraObjectName));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Text == ParticleExporter.FinishText);
    }

    [Fact]
    public void On_a_map_page_the_exporter_records_through_a_copy_of_the_maps_camera_and_leaves_the_map_its_own()
    {
        using var h = new Map.MapHarness(1, 3);
        var mapCamera = Map.MapHarness.Map.GameCamera!;
        var at = mapCamera.Transform.Position;
        var exporter = new GameObject(h.World, "MapSparkle").AddComponent<ParticleExporter>();
        // Set before the first step, in place of the usual 30 frames, so six steps are enough to
        // finish.
        exporter.frameCount = 3;

        h.Game.Step(6);

        Assert.True(exporter.Finished);
        Assert.Equal(3, h.World.Data.ListFiles(exporter.OutputFolder).Count);
        Assert.True(mapCamera.IsAlive() && mapCamera.Enabled, "the map keeps its camera");
        Assert.Equal(at, mapCamera.Transform.Position);
        // Position, enabled state and identity are checked, since recording through the map's own
        // camera could disturb any of them.
        Assert.Same(mapCamera, Map.MapHarness.Map.GameCamera);
        Assert.Null(h.World.Find(ParticleExporter.CameraObjectName));
    }

    /// <summary>
    /// The object name is a single path segment, so slashes, backslashes, colons, * and ? turn into
    /// underscores; an empty name or a bare .. becomes _. The folder argument may have several
    /// segments: in "../up//Frames" the .. becomes _ and the empty segment is dropped.
    /// </summary>
    [Theory]
    [InlineData("PNG_Animations", "Sparkle", "PNG_Animations/Sparkle")]
    [InlineData("PNG_Animations", "../../escape", "PNG_Animations/.._.._escape")]
    [InlineData("PNG_Animations", "..", "PNG_Animations/_")]
    [InlineData("PNG_Animations", "", "PNG_Animations/_")]
    [InlineData("PNG_Animations", "C:\\Windows", "PNG_Animations/C__Windows")]
    [InlineData("../up//Frames", "Star*?", "_/up/Frames/Star__")]
    public void Export_folders_stay_inside_the_data_folder(string folder, string objectName, string expected) =>
        Assert.Equal(expected, ExportNames.Folder(folder, objectName));

    [Fact]
    public void An_exporter_named_to_climb_out_writes_inside_the_data_folder()
    {
        var (game, exporter) = Exporter("../../../outside");
        using var _ = game;
        game.Step(2);

        // Compares the resolved path, where any remaining .. would already have been followed.
        Assert.StartsWith(game.World.Data.Root, game.World.Data.FullPath(exporter.OutputFolder + "/0001.png"));
        Assert.True(game.World.Data.Exists(exporter.OutputFolder + "/0001.png"));
    }

    /// <summary>The pixels of an unfiltered RGBA PNG as this game writes them.</summary>
    private static Func<int, int, Rgba32> Unpack(byte[] png, int width, int height)
    {
        // Skips the 8-byte signature to reach the first chunk.
        var at = 8;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8)) idat.Write(png, at + 8, length);
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, and the length
            // counts the data alone, hence 12 more. IDAT data may be split over several chunks, so
            // it is gathered before inflating.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind the decompressor would find
        // nothing to read.
        idat.Position = 0;
        using var rows = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress)) z.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is one filter byte and four bytes per pixel: 24 * (1 + 128) = 3096 for the test
        // scene.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        return (x, y) =>
        {
            // The + 1 steps over the row's filter byte. Rows run from the top, so pixel (16, 12)
            // of a 32-wide picture starts at 12 * 129 + 1 + 64 = 1613.
            var i = y * (1 + width * 4) + 1 + x * 4;
            return new Rgba32(raw[i], raw[i + 1], raw[i + 2], raw[i + 3]);
        };
    }
}
