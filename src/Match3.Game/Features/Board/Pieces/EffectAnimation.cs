using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A trigger area of the laser's beam: what its collider starts touching is marked and what it
/// stops touching is unmarked, through the aim that is up. Without an aim (after firing or
/// cancelling) contacts mean nothing: the aim has already put every order back.
/// </summary>
public class EffectAnimation : Behaviour, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        GameManager.current?.LaserAim?.Touch(other.GameObject, true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        GameManager.current?.LaserAim?.Touch(other.GameObject, false);
    }
}
