using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Rating;

/// <summary>The prompt's windows and the two choices that steer it: which window the stars lead to, and the reasons text.</summary>
public static class RatingRules
{
    public const string Folder = "UI/LevelMap/Pingjia/";
    public const string StarPath = WindowPaths.Pingfen, FormPath = Folder + "pingjia_2", ThanksPath = Folder + "pingjia_3", StorePath = Folder + "pingjia_4";
    public const string StarWindow = "pingjia_1(Clone)", FormWindow = "pingjia_2(Clone)", ThanksWindow = "pingjia_3(Clone)", StoreWindow = "pingjia_4(Clone)";

    public const int MaxStars = 5, Reasons = 6;

    /// <summary>The window a confirmed choice of <paramref name="stars"/> opens: the store invitation for five, the feedback form below; none before a star is chosen.</summary>
    public static string NextWindowPath(int stars) => stars switch
    {
        >= MaxStars => StorePath,
        >= 1 => FormPath,
        _ => "",
    };

    /// <summary>
    /// The ticked reasons as the feedback records them: "1," … "5," for reasons 1 to 5 and "6"
    /// for reason 6, in reason order (so reasons 1 and 3 give "1,3," and reasons 2 and 6 give "2,6").
    /// </summary>
    public static string Choice(IReadOnlyList<bool> ticked)
    {
        ArgumentNullException.ThrowIfNull(ticked);
        var text = "";
        for (var k = 0; k < Reasons && k < ticked.Count; k++)
        {
            if (!ticked[k]) continue;
            text += k < Reasons - 1 ? (k + 1) + "," : (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return text;
    }
}
