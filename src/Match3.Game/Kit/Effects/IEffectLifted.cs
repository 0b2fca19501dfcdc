namespace Match3.Game.Kit.Effects;

/// <summary>
/// A thing an effect's trigger lifts in front of the effect while it is under it (a board piece),
/// and puts back at the board's depth once it has left.
/// </summary>
public interface IEffectLifted;
