namespace Match3.Game.Features.Board;

/// <summary>
/// The names the boosters answer to, as the board applies them; the header's booster bar gives its
/// buttons these names.
/// </summary>
public static class BoosterNames
{
    public const string Lightening = "Lightening";
    public const string SilverBooster = "SilverBooster";
    public const string GoldBooster = "GoldBooster";
    public const string Storm = "Storm";
    public const string OrbBooster = "OrbBooster";
}
