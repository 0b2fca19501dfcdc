using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>The prompt's records for the log server: its opening, its cancel and each answer, with the stars last chosen.</summary>
public static class RatingRecords
{
    private static int Stars => Configure.instance?.StarLevel ?? 0;

    public static void Opened()
    {
        if (GameData.instance is { } data) data.SendUserOpinionOpenDataToWeb(new UserOpinionOpenData(data.GetOpendedLevel()));
    }

    public static void Cancelled()
    {
        if (GameData.instance is { } data) data.SendUserOpinionCancelDataToWeb(new UserOpinionCancelData(data.GetOpendedLevel(), Stars));
    }

    /// <summary>An answer: <paramref name="choice"/> is the ticked reasons for the form, empty for the store window.</summary>
    public static void Answered(string choice, string flag)
    {
        if (GameData.instance is { } data) data.SendUserOpinionDataToWeb(new UserOpinionData(data.GetOpendedLevel(), choice, Stars, flag));
    }
}
