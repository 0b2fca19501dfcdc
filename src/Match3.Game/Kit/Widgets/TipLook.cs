using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// The tip's look: its bubble and the pointer under it. The settings window's booster tip and the
/// notice of a refused tap share it, so a player reads both as the same kind of hint.
/// </summary>
public static class TipLook
{
    public const string BubbleKey = "UI/Settings/tip", PointerKey = "UI/Settings/tip_pointer";

    public static readonly Vector2 PointerSize = new(48, 30);
}
