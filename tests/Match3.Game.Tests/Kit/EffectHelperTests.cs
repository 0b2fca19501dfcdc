/*
 * Exercises small effect components inside a game world made by FixedBoard.Play and checks the
 * state they leave behind. A typical test builds an object while it is inactive, adds and
 * configures the component, then switches the object on and steps the game, so the component first
 * runs with its settings in place. Picture, ImageBytes, SetBytes and EffectOverPiece prepare
 * renderers, image headers, resource files and an effect lying over a piece. Tests that need a
 * world make their own and dispose of it, so they share no more than the board layout and the data
 * rows.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The small components of effect templates: render order, autoplay, self-destruction, picture swaps and triggers.</summary>
public sealed class EffectHelperTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    /// <summary>
    /// The sprite key is the same for all renderers here; the tests tell them apart by the sorting
    /// order alone.
    /// </summary>
    private static SpriteRenderer Picture(GameObject obj, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteKey = "Play/Effect/touch";
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Each row pairs the offsets with the final orders of a, b and c, which start at 10, 20 and
    /// 30. Offsets are added by position: [5, 7] gives 10 + 5 = 15 and 20 + 7 = 27, and c keeps 30
    /// because no offset is left for it. Negative offsets lower the order, and surplus ones are
    /// ignored.
    /// </summary>
    public static TheoryData<int[], int[]> QueueOffsets => new()
    {
        { [5, 7], [15, 27, 30] },
        { [], [10, 20, 30] },
        { [1, 2, 3, 4], [11, 22, 33] },
        { [-4], [6, 20, 30] },
    };

    [Theory]
    [MemberData(nameof(QueueOffsets))]
    public void Render_queue_offsets_lift_the_renderers_in_hierarchy_order_and_pass_over_inactive_children(int[] offsets, int[] orders)
    {
        using var h = FixedBoard.Play(Quiet);
        var root = new GameObject(h.World, "Effect");
        // The root stays off until the offsets are assigned, so the component cannot start with an
        // unset array.
        root.SetActive(false);
        var a = Picture(root, 10);
        var first = root.CreateChild("First");
        var b = Picture(first, 20);
        var hidden = root.CreateChild("Hidden");
        var skipped = Picture(hidden, 50);
        hidden.SetActive(false);
        var c = Picture(first.CreateChild("Inner"), 30);
        root.AddComponent<AdjustRenderQueue>().renderQueueOffsets = offsets;
        root.SetActive(true);
        h.Game.Step();
        // The second step shows that offsets are added once: a repeat would take a from 15 to 20
        // in the first row.
        h.Game.Step();

        Assert.Equal(orders, new[] { a.SortingOrder, b.SortingOrder, c.SortingOrder });
        // Depth first, Hidden comes after Inner, so the row with four offsets has one left over
        // for it. Staying at 50 instead of becoming 54 shows that the inactive child is passed
        // over.
        Assert.Equal(50, skipped.SortingOrder);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autoplay_plays_the_default_clip_when_there_is_one_and_does_nothing_without(bool withClip)
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "Autoplay");
        obj.SetActive(false);
        LegacyAnimation? clips = null;
        if (withClip)
        {
            clips = obj.AddComponent<LegacyAnimation>();
            // With automatic play off, a current clip can come only from AnimationPlay.
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClipInfo("Spin", 1f));
        }

        var play = obj.AddComponent<AnimationPlay>();
        // Errors are counted before activation and compared afterwards, so entries logged while
        // the world was being set up do not matter.
        var errors = h.World.Log.Entries.Count(e => e.Level >= Engine.Platform.LogLevel.Error);
        obj.SetActive(true);
        h.Game.Step();

        // Without a clip both sides are null, which also checks that a missing animation component
        // is tolerated.
        Assert.Same(clips, play._anim);
        if (withClip) Assert.Equal("Spin", clips!.CurrentClip);
        Assert.Equal(errors, h.World.Log.Entries.Count(e => e.Level >= Engine.Platform.LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_and_animations_of_the_whole_object_start_once_or_looping_inactive_children_included(bool loop)
    {
        using var h = FixedBoard.Play(Quiet);
        var root = new GameObject(h.World, "Burst");
        root.SetActive(false);
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.PlayOnEnable = false;
        // Loop flags and the clip's loop setting start as the opposite of what is expected, so a
        // component that changed nothing would fail the test.
        sparks.Loop = !loop;
        var hidden = root.CreateChild("Hidden");
        var hiddenSparks = hidden.AddComponent<ParticleEffect>();
        hiddenSparks.PlayOnEnable = false;
        hiddenSparks.Loop = !loop;
        hidden.SetActive(false);
        var clips = root.CreateChild("Clips").AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo("Pop", 0.5f, loop: !loop));
        var both = root.AddComponent<ParticleAndAnimation>();
        root.SetActive(true);
        h.Game.Step();
        // Activation alone has to produce the single run; looping needs this explicit call on top
        // of it.
        if (loop) both.PlayLoop();

        Assert.All(new[] { sparks, hiddenSparks }, p => Assert.Equal(loop, p.Loop));
        // Playing is checked for the active particles alone, since the hidden child gets its loop
        // flag set but its object stays off.
        Assert.True(sparks.IsPlaying);
        Assert.Equal(loop ? ClipWrapMode.Loop : ClipWrapMode.Once, clips["Pop"]!.WrapMode);
        Assert.Equal("Pop", clips.CurrentClip);

        // Once: the clip ends; looping: it is still going well past its length.
        h.Game.Step(60);
        Assert.Equal(loop, clips.IsPlaying);
    }

    /// <summary>
    /// The event is bound by method name and sits at 0.2 s, the very end of the clip. After one
    /// step the object must still be alive, which rules out destruction on activation; 30 more
    /// steps carry the clip past its event. Nothing calls Play, so the test also relies on the
    /// animation starting by itself.
    /// </summary>
    [Fact]
    public void An_animation_event_can_destroy_the_object_it_plays_on()
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "Gone");
        obj.SetActive(false);
        obj.AddComponent<EffectDestroy>();
        var clips = obj.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo("End", 0.2f).WithEvent(0.2f, nameof(EffectDestroy.DestorySelf)));
        obj.SetActive(true);
        h.Game.Step();
        Assert.True(obj.IsAlive());
        h.Game.Step(30);
        Assert.False(obj.IsAlive());
    }

    // A PNG header of the given size: signature, then the IHDR chunk's length, name, width and height.
    private static byte[] Png(int w, int h) =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w, (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h, 8, 6, 0, 0, 0,
    ];

    // A JPEG start with an APP0 segment, a table and then the frame header carrying the size.
    private static byte[] Jpeg(int w, int h) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0, 6, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0xFF, 0xC4, 0, 4, 0, 0,
        0xFF, 0xC0, 0, 11, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x22, 0,
    ];

    /// <summary>
    /// A width of 0 marks input that must be refused. The 300 wide JPEG needs both size bytes (300
    /// = 1 * 256 + 44), so a reader that drops the high byte or swaps width and height fails. The
    /// "png 0x5" row has a well-formed header but no usable width.
    /// </summary>
    public static TheoryData<string, int, int> Images => new()
    {
        { "png 64x32", 64, 32 },
        { "jpeg 300x200", 300, 200 },
        { "png 0x5", 0, 0 },
        { "text", 0, 0 },
        { "short jpeg", 0, 0 },
        { "empty", 0, 0 },
    };

    /// <summary>
    /// "empty" has no arm of its own and falls through to the empty array, as would a mistyped
    /// name, so a new row needs an arm here too.
    /// </summary>
    private static byte[] ImageBytes(string kind) => kind switch
    {
        "png 64x32" => Png(64, 32),
        "jpeg 300x200" => Jpeg(300, 200),
        "png 0x5" => Png(0, 5),
        "text" => "not an image at all, really"u8.ToArray(),
        "short jpeg" => [0xFF, 0xD8, 0xFF],
        _ => [],
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void The_size_of_an_image_is_read_from_its_header_and_anything_else_is_no_image(string kind, int width, int height)
    {
        var ok = ImageSize.TryRead(ImageBytes(kind), out var w, out var hgt);
        Assert.Equal(width > 0, ok);
        // The out values are compared on success alone; nothing is demanded of them after a
        // refusal.
        if (ok) Assert.Equal((width, height), (w, hgt));
    }

    [Theory]
    [InlineData(640, "360p/")]
    [InlineData(699, "360p/")]
    [InlineData(700, "")]
    [InlineData(1920, "")]
    public void Replacement_pictures_come_from_the_small_screen_folder_below_700_pixels(int screenHeight, string prefix)
    {
        // 699 and 700 are the two sides of the limit: 700 itself already takes the pictures
        // without a prefix.
        Assert.Equal(prefix, ResourceManager.PrefixFor(screenHeight));
        using var h = FixedBoard.Play(Quiet);
        h.World.Screen.SetResolution(screenHeight * 9 / 16, screenHeight);
        // The same names in the other folder hold other sizes, so a wrong folder shows.
        var other = prefix.Length == 0 ? ResourceManager.SmallScreenFolder : "";
        // Files a and b are a PNG and a JPEG, so both header formats pass through the component as
        // well.
        SetBytes(h.World, (prefix + "Swap/a", Png(48, 24)), (prefix + "Swap/b", Jpeg(20, 10)), (other + "Swap/a", Png(7, 7)), (other + "Swap/b", Png(9, 9)));
        // Test/a is registered beforehand with its own pivot and density, which the replacement
        // must keep while taking the new size. Test/b is not registered, yet its replacement must
        // still be recorded.
        h.World.Resources.Sprites.Add(new Sprite("Test/a", 100, 100, new Vector2(0.5f, 0), 50));

        var obj = new GameObject(h.World, "Swapper");
        obj.SetActive(false);
        var swapper = obj.AddComponent<ResourceManager>();
        // The record without a file stands in the middle, so the test fails if a missing picture
        // stops the ones after it.
        swapper.ReplacementTextures = [new MyTexture("Swap/a", "Test/a"), new MyTexture("Swap/none", "Test/none"), new MyTexture("Swap/b", "Test/b")];
        obj.SetActive(true);
        // The step limit makes a component that never finishes fail at the next assertion instead
        // of hanging the run.
        for (var i = 0; i < 10 && !swapper.IsDone; i++) h.Game.Step();

        Assert.True(swapper.IsDone);
        Assert.Equal([("Test/a", prefix + "Swap/a"), ("Test/b", prefix + "Swap/b")], swapper.Replaced);
        Assert.True(h.World.Resources.Sprites.TryGet("Test/a", out var a));
        Assert.Equal((48f, 24f, new Vector2(0.5f, 0), 50f), (a.WidthPixels, a.HeightPixels, a.Pivot, a.PixelsPerUnit));
        Assert.False(h.World.Resources.Sprites.TryGet("Test/none", out _));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("Swap/none", StringComparison.Ordinal) && e.Text.Contains("kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes the files into a fresh temporary folder and then registers that folder with the
    /// world's resources. Paths may contain subfolders, which are created as needed, and callers
    /// leave out the extension because .bin is appended here.
    /// </summary>
    private static void SetBytes(World world, params (string Path, byte[] Bytes)[] files)
    {
        var folder = Directory.CreateTempSubdirectory("swap").FullName;
        foreach (var (path, bytes) in files)
        {
            var file = Path.Combine(folder, path + ".bin");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }

        world.Resources.AddTextFolder(folder);
    }

    [Fact]
    public void Replacement_records_are_taken_one_a_frame()
    {
        using var h = FixedBoard.Play(Quiet);
        SetBytes(h.World, ("Swap/one", Png(10, 10)), ("Swap/two", Png(20, 20)));
        var obj = new GameObject(h.World, "Swapper");
        obj.SetActive(false);
        var swapper = obj.AddComponent<ResourceManager>();
        swapper.ReplacementTextures = [new MyTexture("Swap/one", "Test/one"), new MyTexture("Swap/two", "Test/two")];
        obj.SetActive(true);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            h.Game.Step();
            counts.Add(swapper.Replaced.Count);
        }

        // The count is read after each step: one record in the first frame, the second in the
        // next, then no change once the list is used up.
        Assert.Equal([1, 2, 2, 2], counts);
    }

    /// <summary>
    /// Places a piece at (2, 2) and an effect with a 1 by 1 box over it, then steps so that physics
    /// can report the overlap. The trigger type is set before the effect is switched on, because it
    /// decides whether the collider becomes a trigger.
    /// </summary>
    private static (EffectManager Effect, Jewel Piece) EffectOverPiece(PlaySceneHarness h, int triggerType)
    {
        var piece = FixedBoard.Put(h, 2, 2, "blue");
        h.RunUntilStill();
        // Depth 3 is set after the board has settled and serves as a mark: it must change when the
        // effect lifts the piece and stay when it does not.
        piece.Transform.LocalPosition = piece.Transform.LocalPosition with { Z = 3 };
        piece.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var obj = new GameObject(h.World, "Sweep");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(2, 2, 0);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var effect = obj.AddComponent<EffectManager>();
        effect.TriggerType = triggerType;
        effect.OwnerName = "sweep";
        obj.SetActive(true);
        h.Game.Step(3);
        return (effect, piece);
    }

    [Fact]
    public void A_piece_under_an_effects_trigger_comes_in_front_and_goes_back_to_the_board_depth_when_it_leaves()
    {
        using var h = FixedBoard.Play(Quiet);
        var (effect, piece) = EffectOverPiece(h, 0);
        // The helper never sets IsTrigger, so the component must have done it, and type 0 already
        // counts as a trigger kind.
        Assert.True(effect.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Equal(EffectManager.UnderEffectZ, piece.Transform.LocalPosition.Z);
        Assert.Equal((2f, 2f), (piece.Transform.Position.X, piece.Transform.Position.Y));

        // Moving the effect to (9, 9) ends the overlap without touching the piece, so the depth
        // change must come from the exit.
        effect.Transform.Position = new Vector3(9, 9, 0);
        h.Game.Step(3);
        Assert.Equal(EffectManager.RestZ, piece.Transform.LocalPosition.Z);
        Assert.Equal((2f, 2f), (piece.Transform.Position.X, piece.Transform.Position.Y));
    }

    [Fact]
    public void Without_a_trigger_kind_the_collider_stays_solid_and_pieces_keep_their_depth()
    {
        using var h = FixedBoard.Play(Quiet);
        var (effect, piece) = EffectOverPiece(h, -1);
        Assert.False(effect.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Equal(3f, piece.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Records messages from the effect. It sits on the parent of the collider that is hit, so a
    /// message must travel up from the probe to reach it.
    /// </summary>
    private sealed class TriggerListener : Behaviour
    {
        public List<TriggerParams> Heard { get; } = new();

        public void OnEffectTrigger(TriggerParams p) => Heard.Add(p);
    }

    [Fact]
    public void What_enters_the_trigger_hears_whose_trigger_it_was_and_only_a_piece_is_lifted()
    {
        using var h = FixedBoard.Play(Quiet);
        var holder = new GameObject(h.World, "Holder");
        var listener = holder.AddComponent<TriggerListener>();
        var probe = holder.CreateChild("Probe");
        probe.AddComponent<CircleCollider2D>().Radius = 0.2f;
        probe.Transform.Position = new Vector3(20, 20, 4);
        var obj = new GameObject(h.World, "Sweep");
        obj.Transform.Position = new Vector3(20, 20, 0);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var effect = obj.AddComponent<EffectManager>();
        effect.TriggerType = 3;
        effect.OwnerName = "sweep";
        h.Game.Step(3);
        // A single entry after three steps means that entering is reported once, not again in each
        // frame of the overlap.
        Assert.Equal([new TriggerParams("sweep", 3)], listener.Heard);
        // The holder is at the default position, so the probe's local depth equals the 4 it was
        // given in world space.
        Assert.Equal(4f, probe.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_bomb_effect_shakes_the_camera_only_while_it_shows(bool active, int shakes)
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var camera = h.Manager.GameCamera!.GetComponent<ShakeBySkyvane>()!;
        // The count is compared with its earlier value, and no step runs between the call and the
        // check, so the shake must register at once.
        var before = camera.ShakeCount;
        var obj = new GameObject(h.World, "Bomb");
        var effect = obj.AddComponent<EffectManager>();
        obj.SetActive(active);
        effect.ShakeBomb();
        Assert.Equal(before + shakes, camera.ShakeCount);
    }
}
