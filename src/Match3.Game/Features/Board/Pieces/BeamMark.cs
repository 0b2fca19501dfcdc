using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The laser beam's mark on an item: its highlight layers lifted by <see cref="LaserTemplates.Lift"/>
/// sorting orders, above the aim's dimming. An item counts as in the beam while its highlight
/// stands above the lift.
/// </summary>
public static class BeamMark
{
    /// <summary>Lifts (or, with a negative lift, lowers) what the beam marks on the object: a piece's layers, then a crate's, monster's or puzzle tile's highlight.</summary>
    public static void Apply(GameObject item, int lift)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.GetComponent<Jewel>() is { } piece)
        {
            if (lift < 0)
            {
                var p = piece.Transform.LocalPosition;
                piece.Transform.LocalPosition = p with { Z = 0 };
            }

            foreach (var r in PieceLayers(piece)) r.SortingOrder += lift;
        }

        if (item.GetComponent<Crate>() is { HighLightObj: { } crateLight } crate)
        {
            item.World.Log.Info(lift > 0 ? "=====================row=" + crate.row + " column=" + crate.column : "==================blocks=" + item.Name);
            Lift(crateLight, lift);
        }

        if (item.GetComponent<Ghost>() is { HighLightObj: { } ghostLight }) Lift(ghostLight, lift);
        if (item.GetComponent<Puzzle>() is { HighLightObj: { } puzzleLight }) Lift(puzzleLight, lift);
    }

    /// <summary>The layers the beam lifts on a piece of its kind; none for an orb.</summary>
    public static IEnumerable<SpriteRenderer> PieceLayers(Jewel piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (piece.IsBomb) return piece.Golds;
        return piece.PowerUp switch
        {
            0 => Picture(piece) is { } pic ? [pic] : [],
            1 => piece.HorizontalSilvers.Concat(piece.VerticalSilvers),
            2 => piece.Golds,
            4 => piece.Lasers,
            _ => [],
        };
    }

    public static SpriteRenderer? Picture(Jewel piece) => piece.JewelPic.IsAlive() ? piece.JewelPic.GetComponent<SpriteRenderer>() : null;

    /// <summary>Whether any of the layers stands above the lift.</summary>
    public static bool Marked(IEnumerable<SpriteRenderer> layers)
    {
        foreach (var r in layers)
        {
            if (r.IsAlive() && r.SortingOrder > LaserTemplates.Lift) return true;
        }

        return false;
    }

    /// <summary>Puts layers back to their rest orders, the first at <paramref name="firstOrder"/> and each next one above it.</summary>
    public static void Rest(List<SpriteRenderer> layers, int firstOrder)
    {
        ArgumentNullException.ThrowIfNull(layers);
        for (var k = 0; k < layers.Count; k++)
        {
            if (layers[k].IsAlive()) layers[k].SortingOrder = firstOrder + k;
        }
    }

    /// <summary>The order of a highlight: its canvas's when it is one, else its first picture's.</summary>
    public static int HighlightOrder(GameObject highlight)
    {
        ArgumentNullException.ThrowIfNull(highlight);
        if (highlight.GetComponent<Canvas>() is { } canvas) return canvas.SortingOrder;
        return highlight.GetComponentInChildren<SpriteRenderer>(true)?.SortingOrder ?? 0;
    }

    /// <summary>Moves a highlight's orders by the lift; it shows exactly while it stands above the lift.</summary>
    public static void Lift(GameObject highlight, int lift)
    {
        ArgumentNullException.ThrowIfNull(highlight);
        if (highlight.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder += lift;
        foreach (var r in highlight.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder += lift;
        highlight.SetActive(HighlightOrder(highlight) > LaserTemplates.Lift);
    }
}
