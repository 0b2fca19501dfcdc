using System.Collections.Immutable;

namespace Match3.Game.Common;

/// <summary>The puzzle pictures by index, as the level data numbers them.</summary>
public static class PuzzlePictures
{
    public static readonly ImmutableArray<string> Names =
        ["Ship", "Skull", "Chest", "Dagger", "Sword", "Crate", "Fire", "Inferno", "Switch", "GemPuzzle", "MysteryPuzzle", "SwitchSmall", "SkullReplace", "Ghost", "Bat", "MysteryPuzzle2"];
}
