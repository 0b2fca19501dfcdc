namespace Match3.Game.Features.Tutorial;

/// <summary>
/// One booster lesson: the header slot it teaches and the name its button answers to, its two
/// messages, where the arrow stands, and the one cell the armed booster is allowed on (none for the
/// shuffle, which acts at once).
/// </summary>
public sealed record BoosterLesson(int Slot, string Booster, string FirstKey, float FirstHeight, float ArrowAboveSlot, bool HammerShown,
    string? SecondKey, bool SecondSound, int CellColumn, int CellRow, bool ArrowEveryTick, float Tick, bool MarksPiece, bool IdleHintAtEnd)
{
    /// <summary>The hammer of level 7: a strike on (3,4), the arrow kept on the piece every tick.</summary>
    public static BoosterLesson Hammer { get; } = new(0, "Lightening", "7_1", 0.36f, 0.3f, false, "7_2", true, 3, 4, true, 0.1f, true, true);

    /// <summary>The rocket of level 14, on (4,3), checked once a second.</summary>
    public static BoosterLesson Rocket { get; } = new(1, "SilverBooster", "14_1", 0.36f, 0.3f, false, "14_2", false, 4, 3, false, 1f, false, true);

    /// <summary>The bomb of level 23, on (4,2).</summary>
    public static BoosterLesson Bomb { get; } = new(2, "GoldBooster", "22_1", 0.33f, 0.5f, false, "22_2", false, 4, 2, false, 0.1f, false, true);

    /// <summary>The shuffle of level 28: no cell, the tap itself deals the board again.</summary>
    public static BoosterLesson Shuffle { get; } = new(3, "Storm", "28_1", 0.36f, 0.3f, true, null, false, -1, -1, false, 0f, false, false);

    /// <summary>Whether the lesson has a cell step.</summary>
    public bool HasCell => CellColumn >= 0 && SecondKey is not null;

    /// <summary>The lesson of a booster name, or none.</summary>
    public static BoosterLesson? Of(string? booster) => booster switch
    {
        "Lightening" => Hammer,
        "SilverBooster" => Rocket,
        "GoldBooster" => Bomb,
        "Storm" => Shuffle,
        _ => null,
    };

    /// <summary>The arrow's turn over a slot or a piece: it points down at it.</summary>
    public const float ArrowDown = 180f;

    /// <summary>How far above the scripted piece the arrow stands.</summary>
    public const float ArrowAbovePiece = 0.3f;
}
