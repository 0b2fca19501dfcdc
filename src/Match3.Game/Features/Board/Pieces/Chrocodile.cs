using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A crocodile lying under a board cell. Once the board is still it eats the piece standing on its
/// cell, at once in play, or else when a move is over and the move resolution picks it: the piece
/// shrinks and sinks into its jaws and goes back to its pool (a banana back to the bananas still to
/// come). A crocodile eats once.
/// </summary>
public class Chrocodile : Behaviour
{
    private Animator? _anim;

    public int Column;

    public int Row;

    private bool didMove;

    public string EatSound = "";

    /// <summary>Its eyes, peeping over the piece on its cell.</summary>
    public GameObject? EyeLead;

    /// <summary>Pieces eaten so far (one at most).</summary>
    public int Eaten { get; private set; }

    /// <summary>Whether its one meal has begun.</summary>
    public bool IsEating { get; private set; }

    // From its first frame on the board, when its parts are all in place.
    protected override void OnStart()
    {
        _anim = GetComponentInChildren<Animator>();
        StartRoutine(Eating());
        StartRoutine(Settle());
    }

    private static IEnumerator Settle()
    {
        yield return Wait.Seconds(0.1f);
    }

    private Jewel? Piece()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel()?.GetJewel(Column, Row) : null;
    }

    private static bool Edible(Jewel? piece)
    {
        var gm = GameManager.current;
        return piece is { IsLanded: true, AllowMove: true, IsDirt: false, IsDestroyed: false } && gm is { GameMode: GameModes.Play };
    }

    /// <summary>In play, a landed piece that may move and is not dirt stands on its cell.</summary>
    public bool HasJewel() => !IsEating && Edible(Piece());

    /// <summary>Told after a move that it is the crocodile to eat.</summary>
    public void OnMove() => didMove = true;

    private IEnumerator Eating()
    {
        while (!(GameManager.current?.IsLanded ?? false)) yield return null;
        didMove = false;
        var piece = Piece();
        // Not fed at once: wait to be picked after a move. A move that leaves nothing to eat
        // here (the cell emptied meanwhile) keeps it waiting for the next.
        while (!Edible(piece))
        {
            while (!didMove) yield return null;
            didMove = false;
            piece = Piece();
        }

        IsEating = true;
        piece!.AllowMove = false;
        piece.IsLanded = false;
        GameManager.current?.OnJewelMove();
        yield return Eat(piece);
    }

    private IEnumerator Eat(Jewel piece)
    {
        var scale = piece.Transform.LocalScale;
        yield return Wait.Seconds(0.1f);
        piece.StopBounce();
        piece.IsLanded = false;
        for (var i = 0; i < 7; i++)
        {
            Sink(piece, 0.03f, 0.05f);
            yield return null;
        }

        if (_anim is not null && _anim.HasParameter(Features.Board.BoardItemTemplates.EatState)) _anim.SetTrigger(Features.Board.BoardItemTemplates.EatState);
        for (var i = 0; i < 10; i++)
        {
            Sink(piece, 0.05f, 0.07f);
            yield return null;
        }

        SoundManager.current?.PlaySound(EatSound);
        var gm = GameManager.current;
        if (piece.IsFruit && gm?.getLevel() is { } level) level.BananaLeft++;
        piece.Transform.Position = new Vector3(Column, Row + 0.5f, 0);
        piece.AllowMove = true;
        piece.IsLanded = false;
        gm?.OnJewelMove();
        piece.GameObject.SetActive(false);
        piece.Transform.LocalScale = scale;
        Eaten++;
    }

    private static void Sink(Jewel piece, float shrink, float drop)
    {
        var s = piece.Transform.LocalScale;
        piece.Transform.LocalScale = new Vector3(MathF.Max(0, s.X - shrink), MathF.Max(0, s.Y - shrink), s.Z);
        piece.Transform.Position -= new Vector3(0, drop, 0);
    }
}
