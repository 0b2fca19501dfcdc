using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>A leaves layer on a cell. An empty shell for now: the layer model completes it.</summary>
public class Leaves : Behaviour;
