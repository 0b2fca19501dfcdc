namespace Match3.Game.Kit.Store;

/// <summary>
/// What each product of the game grants, known without the window that sold it: a purchase the
/// store delivers with no request waiting for it (paid after a kill, answered late, restored at
/// start-up) is granted through it. The shops register theirs.
/// </summary>
public interface IProductGrants
{
    /// <summary>The grant of <paramref name="productId"/>, or none for a product this game does not sell.</summary>
    Action? GrantOf(string productId);
}
