using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// Puts a frozen animator back to speed whenever its effect is shown again: a pool that freezes
/// an effect before putting it away (the score-bar stars) would otherwise hand out one that
/// never plays, and whose end the game would wait on for ever.
/// </summary>
public sealed class ResumeOnShow : Behaviour
{
    protected override void OnEnabled()
    {
        var player = GetComponent<Animator>();
        if (player is not null) player.Speed = 1;
    }
}
