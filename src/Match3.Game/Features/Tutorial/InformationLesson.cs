namespace Match3.Game.Features.Tutorial;

/// <summary>What an information lesson lights while its message is up.</summary>
public enum LessonCells
{
    /// <summary>The whole board stays dark.</summary>
    None,

    /// <summary>The pieces on the cells; a cell without a piece stays dark.</summary>
    Pieces,

    /// <summary>The crate-family blocks on the cells, each with a marker; any other cell stays dark.</summary>
    Crates,

    /// <summary>The cells themselves, whatever they hold.</summary>
    Positions,
}

/// <summary>The begin item an information lesson follows up; the lesson shows only when it was chosen.</summary>
public enum LessonBeginItem
{
    None,
    One,
    Two,
    Three,
}

/// <summary>
/// One information lesson: its guide message and height, the cells it lights and how, and the
/// variations of its start and end.
/// </summary>
public sealed record InformationLesson(string Key, float Height, LessonCells Kind, (int C, int R)[] Cells)
{
    public LessonBeginItem BeginItem { get; init; }

    /// <summary>The continue control stays up to the end (the begin-item lessons).</summary>
    public bool KeepsContinue { get; init; }

    /// <summary>The idle hint is asked for as the lesson ends.</summary>
    public bool IdleHintAtEnd { get; init; }

    /// <summary>The mask fades out before the dimming lifts.</summary>
    public bool FadesMask { get; init; }

    /// <summary>The hand points at the header's second goal widget (the first on a level of one goal).</summary>
    public bool PointsAtGoal { get; init; }

    private static (int C, int R)[] C(params (int C, int R)[] cells) => cells;

    // Begin item one lands on these three cells of level 10.
    private static readonly (int C, int R)[] BeginCells = C((0, 3), (7, 3), (3, 0));

    /// <summary>The lessons by the script that runs them.</summary>
    public static IReadOnlyDictionary<string, InformationLesson> Scripts { get; } = new Dictionary<string, InformationLesson>(StringComparer.Ordinal)
    {
        ["ShowHint10"] = new("10_3", 0.7f, LessonCells.Pieces, BeginCells) { BeginItem = LessonBeginItem.One, KeepsContinue = true, IdleHintAtEnd = true },
        ["ShowHint11"] = new("11_1", 0.36f, LessonCells.Pieces, C((3, 3))) { FadesMask = true },
        ["ShowHint18"] = new("18_3", 0.7f, LessonCells.Pieces, BeginCells) { BeginItem = LessonBeginItem.Two, KeepsContinue = true },
        ["ShowHint24"] = new("24_3", 0.7f, LessonCells.None, []) { BeginItem = LessonBeginItem.Three, KeepsContinue = true },
        ["ShowHint31"] = new("31_1", 0.75f, LessonCells.Crates,
            C((2, 2), (2, 3), (2, 4), (3, 3), (3, 4), (4, 3), (4, 4), (5, 2), (5, 3), (5, 4)))
        { PointsAtGoal = true },
        ["ShowHint71"] = new("71_1", 0.6f, LessonCells.Pieces, C((2, 1), (5, 1))),
        ["ShowHint81"] = new("81_1", 0.36f, LessonCells.Positions, C((3, 3), (3, 4), (3, 5), (4, 3), (4, 4), (4, 5))),
        ["ShowHint91"] = new("91_1", 0.36f, LessonCells.Positions, C((3, 3), (2, 4), (3, 5), (4, 3), (5, 4), (4, 5))),
        ["ShowHint101"] = new("101_1", 0.55f, LessonCells.Crates, C((3, 0), (4, 1), (5, 0))),
        ["ShowHint111"] = new("111_1", 0.42f, LessonCells.Positions, C((1, 4), (1, 5), (1, 6), (2, 4), (2, 5), (2, 6))),
        ["ShowHint131"] = new("131_1", 0.6f, LessonCells.Crates, C((1, 0), (1, 1), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (6, 1))),
        ["ShowHint141"] = new("141_1", 0.53f, LessonCells.Crates, C((3, 0), (4, 0))),
        ["ShowHint151"] = new("151_1", 0.75f, LessonCells.Crates, C((1, 1), (2, 4), (5, 4), (6, 1))),
        ["ShowHint221"] = new("221_1", 0.4f, LessonCells.Positions, C((4, 4), (4, 5))),
        ["ShowHint281"] = new("281_1", 0.36f, LessonCells.Positions, C((3, 4), (4, 5), (5, 4), (4, 3))),
        ["ShowHint301"] = new("301_1", 0.36f, LessonCells.Crates, C((3, 3))),
        ["ShowHint501"] = new("501_1", 0.65f, LessonCells.Pieces,
            C((0, 1), (1, 1), (2, 1), (3, 1), (0, 3), (1, 3), (2, 3), (3, 3), (5, 1), (6, 1), (7, 1), (8, 1), (5, 3), (6, 3), (7, 3), (8, 3))),
        ["ShowHint701"] = new("701_1", 0.38f, LessonCells.Pieces, C((3, 4), (4, 5), (4, 3), (5, 4))),
    };

    /// <summary>The tick of the information wait in a level: 0.5 s ticks counting 0.5 each.</summary>
    public const float TickStep = 0.5f;

    /// <summary>How much longer than the usual opening wait a begin-item lesson waits: the begin items land first.</summary>
    public const float BeginItemExtraWait = 1.5f;

    /// <summary>The longest a begin-item lesson waits for the begin items' window to close, in seconds.</summary>
    public const float BeginItemWindowLimit = 10f;

    /// <summary>How long the level-11 lesson fades the mask out, in seconds.</summary>
    public const float MaskFadeSeconds = 1f;
}
