using Match3.Engine.Core;
using Match3.Game.Kit.Store;

namespace Match3.Host.Play;

/// <summary>
/// A purchase a browser test asks for through the game's own desk, as a shop would: its grant and
/// its answer only write log lines ("Test purchase: 'id' granted.", "Test purchase: 'id' answered
/// cancelled."), so a test sees what the game would have granted.
/// </summary>
public static class TestPurchase
{
    public const int MaxProductLength = 64;

    /// <summary>Longest title or price a test may hand the sheet.</summary>
    public const int MaxTextLength = 200;

    public const string ProductRule = "product: 1-64 letters, digits, '.', '-' or '_'";

    public static bool IsProduct(string? product) =>
        product is { Length: > 0 and <= MaxProductLength } && product.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    /// <summary>On the loop: asks the desk; <c>ok</c> false when it refuses (no store, the product already waiting).</summary>
    public static object Ask(World world, string product, string? title, string? price)
    {
        var desk = PurchaseDesk.Of(world);
        var asked = desk.Buy(
            product,
            Cut(title) ?? product,
            Cut(price) ?? "0.99",
            () => world.Log.Info($"Test purchase: '{product}' granted."),
            outcome => world.Log.Info($"Test purchase: '{product}' answered {outcome.ToString().ToLowerInvariant()}."));
        return new { ok = asked, product, waiting = desk.WaitingCount };
    }

    private static string? Cut(string? text) => text is null ? null : text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
