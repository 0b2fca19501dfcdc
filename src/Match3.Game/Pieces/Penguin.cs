using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>A penguin covering a block of cells. An empty shell for now: the penguin model completes it.</summary>
public class Penguin : Behaviour;
