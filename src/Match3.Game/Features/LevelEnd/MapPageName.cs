using Match3.Game.Data;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The map page a level goes back to: the one the player came from, or the first page.</summary>
public static class MapPageName
{
    /// <summary>The first map page, taken when the player data names none or a page it does not list.</summary>
    public const string FirstPage = "LevelMap";

    public static string Of(GameData? data)
    {
        if (data is null) return FirstPage;
        var list = data.LevelMapNameList;
        var index = data.ChooseMap;
        var page = list is not null && index >= 0 && index < list.Length ? list[index] : "";
        return string.IsNullOrEmpty(page) ? FirstPage : page;
    }
}
