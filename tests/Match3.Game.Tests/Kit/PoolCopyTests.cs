/*
 * Instantiates a template that holds a PoolManager and checks which references the copy keeps and
 * which it replaces. Copied builds the template, lets the test fill the original, and only then
 * makes the copy, so whatever the callback adds takes part in the copying. Pool, Template and
 * SetTemplate turn the same kind name into a pool's list and its template, which lets one theory
 * cover six pools. The last two tests bring a copied piece to life and ask both managers about it,
 * so that state shared between them would show.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>
/// A pool object copied from a template gets pools of its own: each list is the copy's, its
/// entries inside the copied tree are their copies, and templates outside it stay shared.
/// </summary>
public sealed class PoolCopyTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    /// <summary>
    /// The kind names here must match those in Template, SetTemplate and the theory's rows. An
    /// unknown name throws, so a mistyped row fails instead of testing the wrong pool.
    /// </summary>
    private static List<GameObject> Pool(PoolManager p, string kind) => kind switch
    {
        "rockets" => p.rocketEffects,
        "orb shots" => p.OrbShootingEffects,
        "glows" => p.goldGlowEffects,
        "crushes" => p.shatterEffects,
        "dust" => p.dustEffects,
        "time bonuses" => p.timeBonuses,
        _ => throw new ArgumentException(kind),
    };

    private static GameObject? Template(PoolManager p, string kind) => kind switch
    {
        "rockets" => p.RocketEffectPrefab,
        "orb shots" => p.OrbShootingEffectPrefab,
        "glows" => p.GoldGlowPrefab,
        "crushes" => p.OrbShatterPrefab,
        "dust" => p.DustEffectPrefab,
        "time bonuses" => p.TimeBonusPrefab,
        _ => throw new ArgumentException(kind),
    };

    private static void SetTemplate(PoolManager p, string kind, GameObject template)
    {
        switch (kind)
        {
            case "rockets": p.RocketEffectPrefab = template; break;
            case "orb shots": p.OrbShootingEffectPrefab = template; break;
            case "glows": p.GoldGlowPrefab = template; break;
            case "crushes": p.OrbShatterPrefab = template; break;
            case "dust": p.DustEffectPrefab = template; break;
            case "time bonuses": p.TimeBonusPrefab = template; break;
            default: throw new ArgumentException(kind);
        }
    }

    // An inactive template: neither it nor its copy is created, so the scene's pools stay in charge.
    private static (PoolManager Original, PoolManager Copy) Copied(World world, Action<PoolManager> before)
    {
        var template = new GameObject(world, "PoolsTemplate");
        template.SetActive(false);
        var original = template.AddComponent<PoolManager>();
        // Must run before Instantiate: the copy is made from the original as it stands at that
        // moment, and an entry added later would be missing from it.
        before(original);
        var copy = world.Instantiate(template).GetComponent<PoolManager>()!;
        Assert.NotSame(original, copy);
        return (original, copy);
    }

    [Theory]
    [InlineData("rockets")]
    [InlineData("orb shots")]
    [InlineData("glows")]
    [InlineData("crushes")]
    [InlineData("dust")]
    [InlineData("time bonuses")]
    public void A_copied_pool_holds_the_copies_of_its_entries_in_a_list_of_its_own(string kind)
    {
        using var h = FixedBoard.Play(Quiet);
        // Stands outside the copied tree, so the copy has to go on pointing at this very object,
        // while the child made below must be replaced by its copy.
        var outside = new GameObject(h.World, "OutsideTemplate");
        GameObject? inside = null;
        var (original, copy) = Copied(h.World, p =>
        {
            inside = p.GameObject.CreateChild("Pooled");
            Pool(p, kind).Add(inside);
            SetTemplate(p, kind, outside);
        });

        var pool = Pool(copy, kind);
        Assert.NotSame(Pool(original, kind), pool);
        var entry = Assert.Single(pool);
        Assert.NotSame(inside, entry);
        Assert.Equal("Pooled", entry.Name);
        // The parent shows that the entry is the child inside the copied tree, not a loose
        // duplicate made for the list.
        Assert.Same(copy.Transform, entry.Transform.Parent);
        Assert.Same(outside, Template(copy, kind));

        // Adding to the copy's list must leave the original's count at one, which proves that the
        // two lists grow apart.
        pool.Add(new GameObject(h.World, "MoreOfTheCopy"));
        Assert.Single(Pool(original, kind));
    }

    [Fact]
    public void A_copied_pool_has_its_own_score_numbers_and_looks_of_the_pair_preview()
    {
        using var h = FixedBoard.Play(Quiet);
        var (original, copy) = Copied(h.World, p => p.jewelScores.Add(p.GameObject.CreateChild("Score").AddComponent<JewelScore>()));

        var score = Assert.Single(copy.jewelScores);
        Assert.NotSame(original.jewelScores[0], score);
        Assert.NotSame(original.jewelScores, copy.jewelScores);
        Assert.Same(copy.Transform, score.Transform.Parent);
        Assert.NotSame(original.BombGoldMeshRes, copy.BombGoldMeshRes);
        // The first check wants two objects, this one wants equal contents: the copy starts from
        // the same looks but in an array of its own.
        Assert.Equal(original.BombGoldMeshRes, copy.BombGoldMeshRes);
        // Writes to the copy and reads the original, the change that a shared array would let
        // through.
        copy.BombSilverMeshRes[0] = "changed";
        Assert.NotEqual("changed", original.BombSilverMeshRes[0]);
    }

    [Fact]
    public void A_copied_pool_files_its_own_pieces_and_leaves_the_original_its_own()
    {
        using var h = FixedBoard.Play(Quiet);
        var pieceTemplate = ResourceManagerNew.Of(h.World).LoadGameObject(TemplatePaths.PiecePath + "blue")!;
        var (original, copy) = Copied(h.World, p =>
        {
            var piece = h.World.Instantiate(pieceTemplate, p.Transform).GetComponent<Jewel>()!;
            // The cell is set before the copying, so original and copy both hold a piece that
            // claims column 2, row 3.
            piece.column = 2;
            piece.row = 3;
            // Stores the piece in the next free slot and moves the index on in one go; the array
            // and jewelIndex have to stay in step.
            p.jewels[p.jewelIndex++] = piece;
        });
        var copied = copy.jewels[0]!;
        Assert.NotSame(original.jewels, copy.jewels);
        Assert.NotSame(original.jewels[0], copied);

        // Out of the inactive template, the copy's piece goes live on its cell.
        copied.Transform.SetParent(null);
        // Turning the piece on is not enough while it hangs under an inactive parent, so it was
        // detached first.
        copied.GameObject.SetActive(true);

        // The copy is asked, then the original, then the copy again: a lookup shared between them
        // would give the original the wrong piece or lose the copy's after the original's
        // question.
        Assert.Same(copied, copy.GetJewelAtCoordination(2, 3));
        Assert.Null(original.GetJewelAtCoordination(2, 3));
        Assert.Same(copied, copy.GetJewelAtCoordination(2, 3));
        // Nothing but the piece's own column changes here. The lookup has to follow it, giving
        // nothing at the old cell (2, 3) and the piece at (4, 3).
        copied.column = 4;
        Assert.Null(copy.GetJewelAtCoordination(2, 3));
        Assert.Same(copied, copy.GetJewelAtCoordination(4, 3));
    }

    [Fact]
    public void A_copied_pool_asks_its_own_pieces_whether_the_board_has_landed()
    {
        using var h = FixedBoard.Play(Quiet);
        var pieceTemplate = ResourceManagerNew.Of(h.World).LoadGameObject(TemplatePaths.PiecePath + "blue")!;
        var (original, copy) = Copied(h.World, p =>
        {
            var piece = h.World.Instantiate(pieceTemplate, p.Transform).GetComponent<Jewel>()!;
            p.jewels[p.jewelIndex++] = piece;
        });
        var copied = copy.jewels[0]!;
        copied.Transform.SetParent(null);
        copied.GameObject.SetActive(true);
        // A live piece that may not move yet is what makes the copy's board count as not landed.
        copied.AllowMove = false;

        // The original is asked before and after the copy, so an answer kept in common would turn
        // up in one of the three results.
        Assert.True(original.AllJewelsLanded());
        Assert.False(copy.AllJewelsLanded());
        Assert.True(original.AllJewelsLanded());
    }
}
