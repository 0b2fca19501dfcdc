namespace Match3.Game.Pieces;

/// <summary>
/// The purple ghost: a black ghost without a scythe that throws fireballs, setting a distant
/// piece on fire (inferno or blaze for those kinds). Its throws come with the monsters' turn.
/// </summary>
public class PurpleGhost : BlackGhost
{
    public bool IsBlaze;

    public bool IsInferno;
}
