/*
 * Builds diagnostic scenes entirely in code and registers their builders with a world under fixed
 * names. Both builders use the same small helpers for the camera, sprites and texts, then add one
 * behaviour that does the per-frame work: PointerProbe in the self-test, StressDriver in the
 * stress scene. The builder wires in the marker, camera, pieces or score text after adding the
 * behaviour, whose frame code checks the single references for life before using them. Colour
 * indices from 0 to 5 pick names out of Colors to form sprite keys. Changing state lives in the
 * behaviours and scene objects, plus a tap counter captured by a button's listener.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Levels;

namespace Match3.Host.Play;

/// <summary>
/// The host's diagnostic scenes, registered in test mode: "HostSelfTest" shows a small board of
/// every piece look, a placeholder, sorting, alpha, fills and texts, and reports the pointer;
/// "HostStress" keeps a full 9×9 board falling every frame, a stand-in for a long cascade.
/// </summary>
public static class HostScenes
{
    public const string SelfTestName = "HostSelfTest";
    public const string StressName = "HostStress";

    /// <summary>
    /// Indexed with values from 0 to 5, so it needs at least six entries, and those must be names
    /// that exist as sprites under "Play/Jewel/".
    /// </summary>
    public static readonly ImmutableArray<string> Colors = ColourOrder.CellCode;

    /// <summary>The self-test board, by column then row: colour indices; swapping (2,0) and (3,0) lines up three blues.</summary>
    public static int SelfTestColor(int column, int row)
    {
        // Overrides the formula so that row 0 reads 0, 0, 1, 0, 4, 5; swapping columns 2 and 3
        // gives 0, 0, 0, 1.
        if (row == 0 && column is >= 1 and <= 3) return column == 2 ? 1 : 0;
        // Neighbours in a row differ by 1 and neighbours in a column by 2 (mod 6), so the formula
        // alone never puts equal colours side by side. For example, column 3, row 2 gives 7 % 6 =
        // 1.
        return (column + 2 * row) % 6;
    }

    public const int SelfTestSize = 6;

    /// <summary>
    /// Passes the build methods themselves, so nothing is created in the world by the first two
    /// calls.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(SelfTestName, BuildSelfTest);
        world.Scenes.Register(StressName, BuildStress);
        HostCascadeScene.Register(world);
    }

    private static Camera MakeCamera(World world, Vector3 position, float size)
    {
        var camera = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.OrthographicSize = size;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);
        return camera;
    }

    private static SpriteRenderer Sprite(World world, string name, string key, Vector2 at, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.SpriteKey = key;
        r.SortingOrder = order;
        return r;
    }

    private static void BuildSelfTest(World world)
    {
        // X 2.5 is the middle of columns 0 to 5; Y sits above the board's own middle to leave room
        // for the rows of extra sprites at 6.5 and higher.
        var camera = MakeCamera(world, new Vector3(2.5f, 4.2f, -10), 5.7f);
        var board = new GameObject(world, "Board").Transform;
        for (var c = 0; c < SelfTestSize; c++)
        {
            for (var r = 0; r < SelfTestSize; r++)
            {
                // The parity of column plus row alternates two cell sprites like a chessboard;
                // order -10 keeps them beneath the pieces at order 0.
                Sprite(world, $"Cell {c},{r}", $"Play/Cell/cell_{(c + r) % 2}", new Vector2(c, r), -10, board);
                Sprite(world, $"Piece {c},{r}", "Play/Jewel/" + Colors[SelfTestColor(c, r)], new Vector2(c, r), 0, board);
            }
        }

        string[] looks = ["Play/Jewel/blue_line_h", "Play/Jewel/green_line_v", "Play/Jewel/red_bomb", "Play/Jewel/orb", "Play/Jewel/laser", "Play/Jewel/random_pink"];
        for (var i = 0; i < looks.Length; i++) Sprite(world, "Look " + i, looks[i], new Vector2(i, 6.5f));

        // Sorting: the later-created sprite has the lower order and must be drawn underneath.
        Sprite(world, "Over", "Play/Jewel/yellow", new Vector2(0.3f, 7.7f), 5);
        Sprite(world, "Under", "Play/Jewel/white", new Vector2(0f, 7.6f), 1);
        Sprite(world, "Half", "Play/Jewel/green", new Vector2(1.5f, 7.6f)).Color = Color.White.WithAlpha(0.5f);
        var turned = Sprite(world, "Turned", "Play/Jewel/red", new Vector2(2.6f, 7.6f));
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Sprite(world, "Blocked", "Play/Cell/cell_2", new Vector2(3.7f, 7.6f));
        Sprite(world, "Mystery", "Play/Unknown/mystery_box", new Vector2(4.8f, 7.6f));

        // Parked far outside the camera's view until the first touch moves it; order 50 is the
        // highest in this scene, so it shows over the other sprites.
        var marker = Sprite(world, "PointerMarker", "Play/Jewel/white", new Vector2(-100.5f, -100.5f), 50);
        marker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        var probe = new GameObject(world, "PointerProbe").AddComponent<PointerProbe>();
        probe.Marker = marker.Transform;
        probe.Camera = camera;

        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        canvas.WorldCamera = camera;
        var title = AddText(canvas.Transform, "Title", "Host self-test · Ünïcødé 日本語 ✓", new Vector2(0, 880), 52);
        title.Alignment = BoxAlignment.MiddleCenter;
        var rich = AddText(canvas.Transform, "Rich", "<b>bold</b> <color=#ffd000>yellow</color> plain", new Vector2(0, 800), 40);
        rich.Alignment = BoxAlignment.MiddleCenter;
        var taps = AddText(canvas.Transform, "Taps", "Taps: 0", new Vector2(-200, -850), 48);
        taps.Alignment = BoxAlignment.MiddleCenter;

        var fill = canvas.GameObject.CreateUiChild("Fill").AddComponent<Image>();
        fill.RectTransform.AnchoredPosition = new Vector2(0, 690);
        fill.RectTransform.SizeDelta = new Vector2(100, 100);
        fill.Color = new Color(0.3f, 0.8f, 1f);
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // With a full-circle radial fill, 0.6 stands for 216 of 360 degrees.
        fill.FillAmount = 0.6f;

        var buttonObj = canvas.GameObject.CreateUiChild("TapButton");
        var buttonImage = buttonObj.AddComponent<Image>();
        buttonImage.Color = new Color(0.2f, 0.5f, 0.3f);
        buttonImage.RectTransform.AnchoredPosition = new Vector2(-200, -850);
        buttonImage.RectTransform.SizeDelta = new Vector2(420, 110);
        // The button shares its position with the "Taps" text created before it; moving it to the
        // front of the child order keeps its image from covering that label.
        buttonObj.Transform.SetAsFirstSibling();
        var button = buttonObj.AddComponent<Button>();
        // Captured by the listener, so it lives as long as the listener does and starts from 0
        // with each build of the scene.
        var count = 0;
        button.OnClick.AddListener(() =>
        {
            count++;
            taps.Value = $"Taps: {count}";
            world.Audio.PlayClipAtPoint("Audio/ui_click", Vector3.Zero);
        });

        var linkObj = canvas.GameObject.CreateUiChild("LinkButton");
        var linkImage = linkObj.AddComponent<Image>();
        linkImage.Color = new Color(0.3f, 0.3f, 0.6f);
        linkImage.RectTransform.AnchoredPosition = new Vector2(300, -850);
        linkImage.RectTransform.SizeDelta = new Vector2(300, 80);
        linkObj.AddComponent<Button>().OnClick.AddListener(() => world.Links.Open("https://example.com/match3-help"));
    }

    private static Text AddText(Transform parent, string name, string value, Vector2 at, float size)
    {
        var text = parent.GameObject.CreateUiChild(name).AddComponent<Text>();
        text.RectTransform.AnchoredPosition = at;
        text.RectTransform.SizeDelta = new Vector2(1000, 90);
        text.Value = value;
        text.FontSize = size;
        // The wide text box lies over the tap button, so it must let pointer hits through for the
        // button to receive them.
        text.RaycastTarget = false;
        return text;
    }

    private static void BuildStress(World world)
    {
        var camera = MakeCamera(world, new Vector3(4f, 4f, -10), 8.5f);
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 9; r++) Sprite(world, $"Cell {c},{r}", $"Play/Cell/cell_{(c + r) % 2}", new Vector2(c, r), -10);
        }

        var driver = new GameObject(world, "StressDriver").AddComponent<StressDriver>();
        // Pieces are added column by column, so a piece's index in the list is c * 9 + r;
        // StressDriver derives its speed from that index.
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 9; r++)
            {
                // As 7 % 6 is 1, the colour steps by 1 along a row and by 3 up a column. The sum c
                // + r runs from 0 to 16, so only 0 and 11 get a bomb: seven pieces in all.
                var key = "Play/Jewel/" + Colors[(c * 7 + r * 3) % 6] + ((c + r) % 11 == 0 ? "_bomb" : "");
                driver.Pieces.Add(Sprite(world, $"Piece {c},{r}", key, new Vector2(c, r)).Transform);
            }
        }

        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        canvas.WorldCamera = camera;
        driver.Score = AddText(canvas.Transform, "Score", "Score 0", new Vector2(0, 860), 60);
        driver.Score.Alignment = BoxAlignment.MiddleCenter;
    }

    /// <summary>Remembers where the last pointer went down and up and puts a marker at the pointer.</summary>
    public sealed class PointerProbe : Behaviour
    {
        public Transform? Marker { get; set; }

        public Camera? Camera { get; set; }

        public Vector2? LastDown { get; private set; }

        public Vector2? LastUp { get; private set; }

        /// <summary>
        /// Tells repeated taps on one spot apart, which LastDown alone cannot.
        /// </summary>
        public int Downs { get; private set; }

        public int BackPresses { get; private set; }

        protected override void OnFrame()
        {
            var input = World.Input;
            if (input.BackKeyDown) BackPresses++;
            for (var i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Began)
                {
                    LastDown = t.Position;
                    Downs++;
                }
                else if (t.Phase == TouchPhase.Ended) LastUp = t.Position;

                // Runs for every touch in every phase, so with several touches the marker ends the
                // frame at the last one.
                if (Marker.IsAlive() && Camera.IsAlive())
                {
                    var w = Camera.ScreenToWorldPoint(t.Position);
                    // Z is set to 0, the plane of the sprites, instead of the depth the camera
                    // conversion returns.
                    Marker.Position = new Vector3(w.X, w.Y, 0);
                }
            }
        }
    }

    /// <summary>Moves every piece down each frame, wrapping at the bottom, and counts a score.</summary>
    public sealed class StressDriver : Behaviour
    {
        public List<Transform> Pieces { get; } = new();

        public Text? Score { get; set; }

        private int _score;

        protected override void OnFrame()
        {
            var dt = World.Time.DeltaTime;
            for (var i = 0; i < Pieces.Count; i++)
            {
                var t = Pieces[i];
                var p = t.Position;
                // Speeds run from 3 to 7 by list index, so pieces in a column drift apart and
                // overlap.
                var y = p.Y - dt * (3f + i % 5);
                // Adds the span once per frame, which suffices while a step stays under 9.5: a
                // piece at -0.6 reappears at 8.9, just above the top row at 8.
                if (y < -0.5f) y += 9.5f;
                t.Position = new Vector3(p.X, y, p.Z);
            }

            _score += 10;
            // The text differs every frame, so text updating is part of the load too.
            if (Score.IsAlive()) Score.Value = $"Score {_score}";
            if (World.Time.FrameCount % 15 == 0) World.Audio.PlayClipAtPoint("Audio/pop", Vector3.Zero);
        }
    }
}
