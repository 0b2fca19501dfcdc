using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A piece copied from a template, as the pools copy theirs, keeps looks, swaps and hits of its
/// own: what it does lands on the copy and its parts, never on the template.
/// </summary>
public sealed class PieceCopyTests
{
    // An inactive template with a picture player and a lily pad's break part: neither it nor its
    // copies are created, so the board of the scene stays as it is.
    private static (Jewel Template, Jewel Copy) Copied(PlaySceneHarness h, bool lilipad = false)
    {
        var root = new GameObject(h.World, "PieceTemplate");
        root.SetActive(false);
        var template = root.AddComponent<Jewel>();
        template.JewelTipsAni = root.CreateChild("JewelTipsAni").AddComponent<LegacyAnimation>();
        template.LilipadDestroyEffect = root.CreateChild("LilipadDestroyEffect");
        template.LilipadDestroyEffect.SetActive(false);
        template.IsLilipad = lilipad;
        template.RandomColorTimeIn = 0.7f;
        template.column = 2;
        template.row = 2;
        var copy = h.World.Instantiate(root).GetComponent<Jewel>()!;
        Assert.NotSame(template, copy);
        return (template, copy);
    }

    [Fact]
    public void A_copy_holds_the_parts_of_its_own_tree_and_the_settings_of_its_template()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (template, copy) = Copied(h);
        Assert.Same(copy.Transform, copy.JewelTipsAni!.Transform.Parent);
        Assert.Same(copy.Transform, copy.LilipadDestroyEffect!.Transform.Parent);
        Assert.Same(template.Transform, template.JewelTipsAni!.Transform.Parent);
        Assert.Equal(template.RandomColor, copy.RandomColor);
        Assert.NotSame(template.RandomColor, copy.RandomColor);
        Assert.Equal(0.7f, copy.RandomColorTimeIn);
    }

    // The piece's topics: its looks, its hits, its swap.
    public static TheoryData<string> Topics => new() { "looks", "hits", "swap" };

    [Theory]
    [MemberData(nameof(Topics))]
    public void What_a_copy_does_lands_on_the_copy(string topic)
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var (template, copy) = Copied(h, lilipad: topic == "looks");
        switch (topic)
        {
            case "looks":
                // A lily pad's crush is its own break part, which leaves the piece for the scene where the piece stands.
                var part = copy.LilipadDestroyEffect!;
                copy.Transform.Position = new Vector3(4, 1, 0);
                copy.AddShatterEffect();
                Assert.Null(copy.LilipadDestroyEffect);
                Assert.True(part.ActiveSelf);
                Assert.Equal(new Vector3(4, 1, 0), part.Transform.Position);
                Assert.NotSame(copy.Transform, part.Transform.Parent);
                Assert.Same(template.Transform, template.LilipadDestroyEffect!.Transform.Parent);
                Assert.False(template.LilipadDestroyEffect.ActiveSelf);
                break;
            case "hits":
                copy.OnHit(null, new HitRequest());
                Assert.Equal((false, true), (template.IsDestroyed, copy.IsDestroyed));
                break;
            case "swap":
                // The way back of a refused swap lifts the piece that plays it over its partner.
                var (_, partner) = Copied(h);
                partner.Transform.Position = new Vector3(3, 2, 0);
                var swap = copy.SwipeJewel(partner, true);
                Assert.True(swap.MoveNext());
                Assert.Equal((0f, 1f, 0f), (template.Transform.Position.Z, copy.Transform.Position.Z, partner.Transform.Position.Z));
                break;
        }
    }
}
