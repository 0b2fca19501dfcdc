/*
 * Checks that setting a child's world position uses an up-to-date inverse of its parent's matrix.
 * Each test first makes the parent compute its inverse, then changes something that affects that
 * matrix, sets the child to a fixed target and compares the result with a freshly inverted matrix.
 */
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>
/// A transform keeps the inverse of its world matrix until that matrix changes; every change
/// above a child must reach the inverse its world position is set through.
/// </summary>
public sealed class WorldToLocalTests : CoreTestBase
{
    private static readonly Vector3 Target = new(3, -2, 0.5f);

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("grandparent")]
    [InlineData("reparent")]
    [InlineData("flatten")]
    public void A_world_position_set_after_a_change_above_lands_where_it_was_set(string change)
    {
        var grandparent = new GameObject("g").Transform;
        var other = new GameObject("o").Transform;
        other.Position = new Vector3(-5, 7, 0);
        var parent = new GameObject("p", grandparent).Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        var child = new GameObject("c", parent).Transform;
        child.Position = new Vector3(9, 9, 0);
        // Reading the inverse here makes sure it is held before the change; a change that fails to
        // drop it would then show as an old value.
        var before = parent.WorldToLocalMatrix;

        switch (change)
        {
            case "move":
                parent.LocalPosition = new Vector3(4, -1, 0);
                break;
            case "turn":
                parent.LocalEulerAngles = new Vector3(0, 0, 30);
                break;
            case "scale":
                // With the parent at (1, 2, 0), the target (3, -2, 0.5) becomes the local position
                // (1, -8, 0.5): 2 / 2, -4 / 0.5 and 0.5 / 1.
                parent.LocalScale = new Vector3(2, 0.5f, 1);
                break;
            case "grandparent":
                grandparent.Position = new Vector3(-3, 6, 0);
                break;
            case "reparent":
                // The local position (1, 2, 0) is kept, so under the new parent at (-5, 7, 0) the
                // world position becomes (-4, 9, 0).
                parent.SetParent(other, worldPositionStays: false);
                break;
            default:
                // A parent squashed flat has no inverse: positions are then taken as local ones.
                parent.LocalScale = new Vector3(0, 1, 1);
                break;
        }

        child.Position = Target;

        Assert.NotEqual(before, parent.WorldToLocalMatrix);
        if (change == "flatten")
        {
            Assert.Equal(Matrix4x4.Identity, parent.WorldToLocalMatrix);
            Assert.Equal(Target, child.LocalPosition);
        }
        else
        {
            Assert.True(Matrix4x4.Invert(parent.LocalToWorldMatrix, out var fresh));
            Assert.Equal(fresh, parent.WorldToLocalMatrix);
            // Going through the inverse and back rounds, so the position gets a small tolerance
            // while the matrices are compared exactly.
            Assert.True(Vector3.Distance(Target, child.Position) < 1e-4f, $"got {child.Position}");
        }
    }

    [Fact]
    public void A_copy_of_an_inverted_parent_inverts_its_own_matrix()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        _ = new GameObject("c", parent);
        // The parent holds its inverse before it is copied, so a copy that took it over and kept
        // it would fail below.
        var before = parent.WorldToLocalMatrix;

        var copy = Game.World.Instantiate(parent.GameObject).Transform;
        copy.LocalPosition = new Vector3(-4, 3, 0);
        copy.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = copy.GetChild(0);
        child.Position = Target;

        // Moving and turning the copy must leave the source's inverse as it was.
        Assert.Equal(before, parent.WorldToLocalMatrix);
        Assert.True(Matrix4x4.Invert(copy.LocalToWorldMatrix, out var fresh));
        Assert.Equal(fresh, copy.WorldToLocalMatrix);
        Assert.True(Vector3.Distance(Target, child.Position) < 1e-4f, $"got {child.Position}");
    }
}
