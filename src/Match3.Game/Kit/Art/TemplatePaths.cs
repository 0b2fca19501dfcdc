namespace Match3.Game.Kit.Art;

/// <summary>The resource paths under which the board's templates are registered.</summary>
public static class TemplatePaths
{
    public const string PiecePath = "UI/Play/Jewels/";
    public const string CellPath = "UI/Play/Cells/";
    public const string EffectPath = "UI/Play/Effects/";
    public const string GiftBoxPath = PiecePath + "GiftBox_";
    public const int GiftBoxTypes = 3;
    public const string TeleporterPath = "UI/Play/Other/Teleporter_";
}
