using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The score of the level in play: each scoring event's points with the combo bonus, a floating
/// score where they were made, the shown score counting up to the real one, and a star flying to
/// its marker on the score bar as the score passes each of the level's three thresholds.
/// </summary>
public class HeaderScore : Behaviour, IBoardScore
{
    /// <summary>The fractions of the bar where its three markers sit.</summary>
    public const float progress1 = 0.2f, progress2 = 0.5f, progress3 = 0.88f;

    /// <summary>Seconds the bar's fill takes to reach a new score.</summary>
    public const float duration = 0.5f;

    public static HeaderScore? current
    {
        get => PerWorld.Get<HeaderScore>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<IBoardScore>(value);
        }
    }

    /// <summary>The score shown.</summary>
    public Text? ScoreNumber;

    private int displayScore;
    private int score;

    /// <summary>The lit star markers of the bar, switched on by the arriving star flights.</summary>
    public List<GameObject> Stars = new();

    /// <summary>The unlit markers under them.</summary>
    public List<GameObject> StarsBg = new();

    /// <summary>The bar's fill.</summary>
    public Image? progess;

    private int star1, star2, star3;
    private int CurStarNum;
    private float _fillFrom, _fillTo, _fillTime = duration;

    protected override void OnCreated()
    {
        current = this;
        ReadThresholds();
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    protected override void OnEnabled()
    {
        score = 0;
        displayScore = 0;
        CurStarNum = 0;
    }

    protected override void OnStart() => ShowScore(0);

    protected override void OnFrame()
    {
        if (displayScore < score)
        {
            displayScore = Math.Min(score, displayScore + (score - displayScore) / 20 + 1);
            ShowScore(displayScore);
        }

        StepFill(World.Time.DeltaTime);
    }

    public int GetScore() => score;

    /// <summary>The score shown now; it climbs towards <see cref="GetScore"/> over the frames.</summary>
    public int DisplayScore => displayScore;

    /// <summary>Star flights sent so far (0 to 3).</summary>
    public int StarsSent => CurStarNum;

    /// <summary>The three thresholds the markers stand for.</summary>
    public (int One, int Two, int Three) Thresholds
    {
        get
        {
            ReadThresholds();
            return (star1, star2, star3);
        }
    }

    /// <summary>
    /// Adds one scoring event: a shown addition grows by 10 per cascade step and is held to
    /// 10..100, floats up where it was made and may send a star; a hidden one counts as it is.
    /// Points scored while a matched bomb is being processed do not count.
    /// </summary>
    public void AddScore(int addition, Vector3 location, bool hidden, string color, bool IsProcessMatchBomb)
    {
        if (IsProcessMatchBomb) return;
        var points = addition;
        if (!hidden)
        {
            var gm = GameManager.current;
            var combo = gm.IsAlive() ? gm.ComboCount : 0;
            points = Math.Clamp(addition + 10 * combo, 10, 100);
        }

        score += points;
        if (!hidden) ShowFloatingScore(points, location, color);
        UpdateProgressBar(score, location);
        StartUpdateProgress(FillTarget(score));
    }

    /// <summary>Adds points as they are: no floating score and no star flight.</summary>
    public void AddScoreEnd(int add)
    {
        score += add;
        StartUpdateProgress(FillTarget(score));
    }

    public void ShowScore(int newScore)
    {
        if (ScoreNumber.IsAlive()) ScoreNumber.Value = newScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sends at most one star flight: the star of the band the score is in, while fewer flights
    /// than that band's number have been sent.
    /// </summary>
    public void UpdateProgressBar(int score, Vector3 location)
    {
        if (!GameObject.ActiveInHierarchy) return;
        ReadThresholds();
        var band = StarBand(score, star1, star2, star3);
        if (band < 1 || CurStarNum >= band) return;
        CurStarNum++;
        var star = PoolManager.current?.GetStarFlyEffect();
        if (!star.IsAlive()) return;
        star.Transform.Position = location;
        var marker = band - 1 < Stars.Count ? Stars[band - 1] : null;
        star.GetComponent<StarFlyControl>()?.Init(band, marker);
    }

    /// <summary>The band of a score: 0 below the first threshold, then 1, 2 and 3 from each threshold on.</summary>
    public static int StarBand(int score, int one, int two, int three) =>
        score >= three ? 3 : score >= two ? 2 : score >= one ? 1 : 0;

    /// <summary>
    /// Where the bar's fill stands for a score, in fractions of the bar: the markers at 0.2, 0.5
    /// and 0.88 are reached at the three thresholds, and the last stretch fills at the pace of
    /// half the first threshold. Thresholds that coincide (or are 0) jump to the next mark.
    /// </summary>
    public float FillTarget(int score)
    {
        ReadThresholds();
        return FillFor(score, star1, star2, star3);
    }

    public static float FillFor(int score, int one, int two, int three)
    {
        static float Part(int s, int from, int to) => to > from ? (float)(s - from) / (to - from) : 1;
        if (score < one) return Part(score, 0, one) * progress1;
        if (score < two) return progress1 + Part(score, one, two) * (progress2 - progress1);
        if (score < three) return progress2 + Part(score, two, three) * (progress3 - progress2);
        var pace = one / 2;
        return Math.Min(1, progress3 + (pace > 0 ? (float)(score - three) / pace * (1 - progress3) : 1 - progress3));
    }

    /// <summary>Moves the bar's fill from where it is to <paramref name="target"/> in <see cref="duration"/> seconds.</summary>
    public void StartUpdateProgress(float target)
    {
        _fillFrom = progess.IsAlive() ? progess.FillAmount : 0;
        _fillTo = target;
        _fillTime = 0;
    }

    private void StepFill(float dt)
    {
        if (_fillTime >= duration || !progess.IsAlive()) return;
        _fillTime = Math.Min(duration, _fillTime + dt);
        progess.FillAmount = _fillFrom + (_fillTo - _fillFrom) * (_fillTime / duration);
    }

    // The thresholds of the level in play, read when they are needed: the counter is made with
    // the header, before the match controller has built its level. The first threshold is the
    // level's target score, or half the second when the level sets none.
    private void ReadThresholds()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        star2 = level.Score2Star;
        star3 = level.Score3Star;
        star1 = level.TargetScore != 0 ? level.TargetScore : star2 / 2;
    }

    // A pooled number in the colour at the place; it rises, fades and puts itself away.
    private static void ShowFloatingScore(int points, Vector3 location, string color)
    {
        var number = PoolManager.current?.GetPooledScore();
        if (number is null) return;
        number.MyTransform.Position = location;
        number.setScore(points, color);
        number.MyGameObject.SetActive(true);
    }
}
