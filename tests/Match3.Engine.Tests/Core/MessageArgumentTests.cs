using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>Which form of a named method a message reaches, by its argument; the forms are looked up once per type and name.</summary>
public sealed class MessageArgumentTests : CoreTestBase
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by their message names.")]
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        private void Hit() => Heard.Add("hit");

        private void Hit(int amount) => Heard.Add($"hit {amount}");

        private void Named(string? name) => Heard.Add($"named {name ?? "null"}");
    }

    [Theory]
    [InlineData("Hit", 5, "hit 5")]
    [InlineData("Hit", null, "hit")]
    [InlineData("Hit", "five", "hit")]
    [InlineData("Named", "gem", "named gem")]
    [InlineData("Named", null, "named null")]
    [InlineData("Named", 5, null)]
    public void A_message_reaches_the_form_its_argument_fits(string method, object? argument, string? expected)
    {
        var listener = new GameObject("l").AddComponent<Listener>();

        // Twice: the second delivery goes through the kept lookup.
        listener.SendMessage(method, argument);
        listener.SendMessage(method, argument);

        Assert.Equal(expected is null ? [] : new[] { expected, expected }, listener.Heard);
    }
}
