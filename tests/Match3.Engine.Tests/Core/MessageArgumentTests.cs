/*
 * Checks how SendMessage picks a method by name and argument, and what happens when a receiver
 * throws. Listener declares private methods that are reached only through their message names and
 * notes in Heard which form ran. The tests send messages to a fresh object and compare that list,
 * or read the world's log for the error.
 */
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

        /// <summary>
        /// Shares its name with the form without parameters: 5 fits here, while null and "five" do
        /// not fit an int and fall back to the plain form.
        /// </summary>
        private void Hit(int amount) => Heard.Add($"hit {amount}");

        /// <summary>
        /// Has no plain form beside it, so null arrives as the argument itself and an int reaches
        /// nothing.
        /// </summary>
        private void Named(string? name) => Heard.Add($"named {name ?? "null"}");

        private void Fail(int code)
        {
            Heard.Add("fail");
            throw new InvalidOperationException($"failed {code}");
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
    private sealed class Bystander : Behaviour
    {
        public int Failures;

        /// <summary>
        /// Takes no argument, yet still hears a message sent with one.
        /// </summary>
        private void Fail() => Failures++;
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

    [Fact]
    public void A_name_built_at_run_time_reaches_the_receiver_of_the_same_literal()
    {
        var listener = new GameObject("l").AddComponent<Listener>();
        listener.SendMessage("Hit", 1);
        var built = string.Concat("Hi", "t".ToString());
        // Makes sure the built name is a separate string object, so the lookup has to match by
        // content and not by reference.
        Assert.NotSame("Hit", built);

        listener.SendMessage(built, 2);
        listener.SendMessage(string.Concat("Nam", "ed"), "x");

        Assert.Equal(["hit 1", "hit 2", "named x"], listener.Heard);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_with_its_own_error_and_the_others_still_hear_the_message()
    {
        var go = new GameObject("thrower");
        var listener = go.AddComponent<Listener>();
        // Added after the listener that throws, so its count shows that delivery went on past the
        // exception.
        var bystander = go.AddComponent<Bystander>();

        go.SendMessage("Fail", 7, requireReceiver: true);

        Assert.Equal(["fail"], listener.Heard);
        Assert.Equal(1, bystander.Failures);
        var error = Assert.Single(World.Log.Entries, e => e.Level == Match3.Engine.Platform.LogLevel.Error);
        Assert.Contains("message Fail to Listener on 'thrower'", error.Text);
        Assert.Contains("failed 7", error.Text);
        // Reflection wraps a callee's exception in this type; the log must carry the inner error,
        // not the wrapper.
        Assert.DoesNotContain(nameof(System.Reflection.TargetInvocationException), error.Text);
    }
}
