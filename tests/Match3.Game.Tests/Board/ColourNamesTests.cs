/*
 * Checks that ColourNames joins a prefix, a colour and an optional suffix for the colours of the
 * order it was given, and answers null for other names, the empty string and null.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class ColourNamesTests
{
    /// <summary>
    /// The drawn order has no white, so white gives null here but a name from Bombs.
    /// </summary>
    private static readonly ColourNames Crash = new("jewelcrash", ColourOrder.Drawn);
    private static readonly ColourNames Bombs = new("Play/Jewel/", ColourOrder.Piece, "_bomb");

    [Theory]
    [InlineData("blue", "jewelcrashblue", "Play/Jewel/blue_bomb")]
    [InlineData("yellow", "jewelcrashyellow", "Play/Jewel/yellow_bomb")]
    [InlineData("white", null, "Play/Jewel/white_bomb")]
    [InlineData("orb", null, null)]
    [InlineData("random", null, null)]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void A_name_is_made_for_each_colour_of_the_order_and_for_nothing_else(string? colour, string? crash, string? bomb)
    {
        Assert.Equal(crash, Crash.Of(colour));
        Assert.Equal(bomb, Bombs.Of(colour));
    }

    [Fact]
    public void The_same_colour_answers_the_same_string_every_time()
    {
        Assert.Same(Crash.Of("red"), Crash.Of("red"));
        // Equal text in a different string object must still find the same stored answer.
        Assert.Same(Crash.Of("red"), Crash.Of(new string("red".ToCharArray())));
    }
}
