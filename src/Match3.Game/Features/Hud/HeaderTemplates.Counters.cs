using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Hud;

// The moves, timer and score counters in the header's top band.
public static partial class HeaderTemplates
{
    public const string MovesObjectName = "HeaderMoves";
    public const string TimerObjectName = "HeaderTimer";
    public const string ScoreObjectName = "HeaderScore";

    public const string CounterArt = "UI/Play/Header/";
    public const string MovesBadgeKey = CounterArt + "moves_badge";
    public const string MovesShotKey = CounterArt + "moves_shot";
    public const string TimerFaceKey = CounterArt + "timer_face";
    public const string TimerWarningKey = CounterArt + "timer_warning";
    public const string ScorePanelKey = CounterArt + "score_panel";
    public const string ScoreBarKey = CounterArt + "score_bar";
    public const string ScoreFillKey = CounterArt + "score_fill";
    public const string StarOffKey = CounterArt + "star_marker_off";
    public const string StarOnKey = CounterArt + "star_marker_on";

    public const string MovesLabelKey = "IDS_COMMON_HEADER_MOVES";
    public const string ScoreLabelKey = "IDS_COMMON_HEADER_SCORE";
    public const string TimeLabelKey = "IDS_COMMON_HEADER_TIME";

    /// <summary>The counter's shot when a move left is fired after a win.</summary>
    public const string MovesShotClip = "MovesShoot";

    /// <summary>A lit star marker's pop as its star lands.</summary>
    public const string StarLitClip = "StarLit";

    public const float FiveMoveSeconds = 0.8f, MovesShotSeconds = 0.4f, TimerWarningSeconds = 0.6f, StarLitSeconds = 0.4f;

    /// <summary>Builds the three counters into the header's top band, each on its own named object.</summary>
    private static void BuildCounters(World world, GameObject top, Header header)
    {
        ArgumentNullException.ThrowIfNull(top);
        Moves(world, top);
        Timer(world, top);
        Score(world, top);
    }

    // A round badge: its label over the number, the number being where collected badges fly to.
    private static void Moves(World world, GameObject top)
    {
        var obj = Place(top.CreateUiChild(MovesObjectName), CounterLayout.MovesCentre, CounterLayout.MovesSize);
        var face = Place(obj.CreateUiChild("Face"), Vector2.Zero, CounterLayout.MovesSize);
        CounterPicture(world, face, "Badge", MovesBadgeKey, Vector2.Zero, CounterLayout.MovesSize);
        Label(face, "Label", MovesLabelKey, new Vector2(0, 56), 30);
        var number = Number(face, "MovesNumber", new Vector2(0, -22), 88);
        var moves = obj.AddComponent<HeaderMoves>();
        moves.MovesNumber = number;

        // The shot: a burst over the badge for each move fired after a win.
        var shot = Place(obj.CreateUiChild("ShootingEffect"), Vector2.Zero, CounterLayout.MovesSize);
        var burst = CounterPicture(world, shot, "Burst", MovesShotKey, Vector2.Zero, CounterLayout.MovesSize * 1.2f);
        EffectLooks.PosedClip(shot, burst.GameObject, null, MovesShotClip, MovesShotSeconds, MovesShot);
        shot.SetActive(false);
        moves.ShootingEffect = shot;

        var clips = obj.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(HeaderMoves.FiveMoveClip, FiveMoveSeconds));
        obj.AddComponent<ClipPose>().Add(HeaderMoves.FiveMoveClip, FiveMoves).Target = face.Transform;
    }

    // The clock face in the moves badge's place, hidden unless the level has a time limit.
    private static void Timer(World world, GameObject top)
    {
        var obj = Place(top.CreateUiChild(TimerObjectName), CounterLayout.MovesCentre, CounterLayout.MovesSize);
        var face = Place(obj.CreateUiChild("Face"), Vector2.Zero, CounterLayout.MovesSize);
        CounterPicture(world, face, "Clock", TimerFaceKey, Vector2.Zero, CounterLayout.MovesSize);
        var warning = CounterPicture(world, face, "Warning", TimerWarningKey, Vector2.Zero, CounterLayout.MovesSize);
        warning.GameObject.SetActive(false);
        Label(face, "Label", TimeLabelKey, new Vector2(0, 56), 30);
        var number = Number(face, "TimerNumber", new Vector2(0, -22), 70);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController("HeaderTimer")
            .AddState(new AnimationClipInfo(HeaderTimer.WarningState, TimerWarningSeconds, loop: true));
        obj.AddComponent<ClipPose>().Add(HeaderTimer.WarningState, TimerWarning).Target = face.Transform;
        var timer = obj.AddComponent<HeaderTimer>();
        timer.TimerNumber = number;
        timer._anim = animator;
        timer.WarningObj = warning.GameObject;
        // Left active: the timer publishes itself when its copy is made, and the play scene then hides it
        // until a level with a time limit shows it.
    }

    // The score panel: its label, the number, and the bar with its fill and three star markers.
    private static void Score(World world, GameObject top)
    {
        var obj = Place(top.CreateUiChild(ScoreObjectName), CounterLayout.ScoreCentre, CounterLayout.ScoreSize);
        CounterPicture(world, obj, "Panel", ScorePanelKey, Vector2.Zero, CounterLayout.ScoreSize);
        Label(obj, "Label", ScoreLabelKey, new Vector2(0, 52), 30);
        var number = Number(obj, "ScoreNumber", new Vector2(0, 6), 52);
        var bar = Place(obj.CreateUiChild("Bar"), CounterLayout.BarCentre, CounterLayout.BarSize);
        CounterPicture(world, bar, "Back", ScoreBarKey, Vector2.Zero, CounterLayout.BarSize);
        var fill = CounterPicture(world, bar, "Fill", ScoreFillKey, Vector2.Zero, CounterLayout.BarSize);
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;

        var score = obj.AddComponent<HeaderScore>();
        score.ScoreNumber = number;
        score.progess = fill;
        float[] marks = [HeaderScore.progress1, HeaderScore.progress2, HeaderScore.progress3];
        for (var i = 0; i < marks.Length; i++)
        {
            var at = new Vector2((marks[i] - 0.5f) * CounterLayout.BarSize.X, 0);
            var size = new Vector2(CounterLayout.MarkerSize, CounterLayout.MarkerSize);
            score.StarsBg.Add(CounterPicture(world, bar, "StarBg" + (i + 1), StarOffKey, at, size).GameObject);
            // A lit marker pops in as its star lands, its picture on a child the pop poses.
            var lit = Place(bar.CreateUiChild("Star" + (i + 1)), at, size);
            var picture = CounterPicture(world, lit, "Picture", StarOnKey, Vector2.Zero, size);
            var pop = lit.AddComponent<LegacyAnimation>();
            pop.AddClip(new AnimationClipInfo(StarLitClip, StarLitSeconds));
            lit.AddComponent<ClipPose>().Add(StarLitClip, StarLit).Target = picture.Transform;
            lit.SetActive(false);
            score.Stars.Add(lit);
        }
    }

    private static GameObject Place(GameObject obj, Vector2 at, Vector2 size)
    {
        var rt = obj.GetRectTransform();
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return obj;
    }

    private static Image CounterPicture(World world, GameObject parent, string name, string key, Vector2 at, Vector2 size) =>
        UiPicture.On(world, parent.CreateUiChild(name), key, at, size);

    private static void Label(GameObject parent, string name, string key, Vector2 at, float size)
    {
        var obj = Place(parent.CreateUiChild(name), at, new Vector2(CounterLayout.MovesSize.X, size * 1.4f));
        var text = obj.AddComponent<LocalizationText>();
        text.KeyString = key;
        GameFonts.Apply(text, size);
        text.FontStyle = FontStyle.Bold;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = new Color(1f, 0.95f, 0.8f, 1f);
        text.RaycastTarget = false;
    }

    private static Text Number(GameObject parent, string name, Vector2 at, float size)
    {
        var obj = Place(parent.CreateUiChild(name), at, new Vector2(CounterLayout.MovesSize.X, size * 1.3f));
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    private static float Bell(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));

    /// <summary>Five moves left: the badge swells twice with a little shake.</summary>
    public static ClipFrame FiveMoves(float t)
    {
        var s = 1 + 0.22f * Bell(t * 2 % 1);
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 8 * MathF.Sin(MathF.PI * 4 * t) * (1 - t), 1);
    }

    /// <summary>A move fired after a win: the burst spreads and turns.</summary>
    public static ClipFrame MovesShot(float t) => new(Vector3.Zero, new Vector3(0.4f + 0.9f * t, 0.4f + 0.9f * t, 1), 90 * t, 1 - t);

    /// <summary>A star lands on its marker: the lit star swells past its size and settles.</summary>
    public static ClipFrame StarLit(float t)
    {
        var s = t < 0.4f ? 0.6f + 1.0f * t / 0.4f : 1.6f - 0.6f * (t - 0.4f) / 0.6f;
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 72 * (1 - t), 1);
    }

    /// <summary>The time runs short: the clock throbs and rocks, once a loop.</summary>
    public static ClipFrame TimerWarning(float t)
    {
        var s = 1 + 0.12f * Bell(t);
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 7 * MathF.Sin(MathF.PI * 2 * t), 1);
    }
}

/// <summary>
/// Where the counters sit in the header's top band (canvas units from the band's centre, y up):
/// the moves badge (or the timer) at the left, the score panel with its star bar at the right,
/// leaving the middle to the goal panel.
/// </summary>
public static class CounterLayout
{
    public static Vector2 MovesCentre => new(-400, -10);

    public static Vector2 MovesSize => new(230, 230);

    public static Vector2 ScoreCentre => new(390, -40);

    public static Vector2 ScoreSize => new(280, 170);

    /// <summary>The bar inside the score panel.</summary>
    public static Vector2 BarCentre => new(0, -48);

    public static Vector2 BarSize => new(240, 34);

    public const float MarkerSize = 46;
}
