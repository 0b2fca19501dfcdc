using Match3.Engine.Mathematics;

namespace Match3.Game.Kit.Texts;

/// <summary>
/// Text colours chosen by the face they sit on. White reads on the game's dark and deep faces, not on
/// gold or yellow: words there take a deep brown.
/// </summary>
public static class TextInk
{
    /// <summary>Deep brown for words on a gold or yellow face, and on the grey such a face turns when it is off.</summary>
    public static readonly Color OnGold = new(0.23f, 0.13f, 0.0f);
}
