using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// Base of the wandering monsters (ghosts, spiders, hair balls). An empty shell for now: the
/// monster model completes it.
/// </summary>
public class Ghost : Behaviour;
