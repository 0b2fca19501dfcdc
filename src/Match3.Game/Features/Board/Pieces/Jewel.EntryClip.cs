using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Game.Features.Board.Pieces;

public partial class Jewel
{
    // Far enough beyond any board to stand for "no edge" on the other three sides.
    private const float ClipReach = 10_000f;

    private bool _entryClipped;

    /// <summary>
    /// Draws the piece only below the world height <paramref name="edge"/> until it lands: a piece
    /// dropped in at a column's entry comes out from behind the board's top frame, not over it.
    /// </summary>
    public void ClipAbove(float edge)
    {
        _entryClipped = true;
        SetClip(Transform, new Rect(-ClipReach, -ClipReach, 2 * ClipReach, edge + ClipReach));
    }

    /// <summary>Draws the piece whole again (it landed, or went back to its pool mid-fall).</summary>
    public void EndEntryClip()
    {
        if (!_entryClipped) return;
        _entryClipped = false;
        SetClip(Transform, null);
    }

    // Through the piece's own tree, without the array a component search makes: refills run every move.
    private static void SetClip(Transform node, Rect? clip)
    {
        var renderer = node.GameObject.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.ClipRect = clip;
        for (var i = 0; i < node.ChildCount; i++) SetClip(node.GetChild(i), clip);
    }
}
