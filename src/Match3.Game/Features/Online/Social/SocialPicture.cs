using System.Numerics;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Social;

/// <summary>An avatar: its pixels, drawn whole with the pivot at the centre, 100 pixels to a unit.</summary>
public sealed record SocialPicture(PixelPicture Pixels)
{
    public const float PixelsPerUnit = 100f;

    public static Vector2 Pivot => new(0.5f, 0.5f);
}
