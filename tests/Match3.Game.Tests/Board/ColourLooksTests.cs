/*
 * Checks three lookups that start from a colour name: the sprite of a colour-changing Jewel, the
 * icon of a hint glow and the animation of a bomb shake. Each theory creates the component, hands
 * it a colour and reads the key or animation it chose. The rows also fix the fallbacks: the blue
 * picture for the first two and the name "animation" for the third.
 */
using Match3.Engine.Animation;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Board;

/// <summary>The colour-indexed looks read the piece's own order, blue, red, green, pink, yellow, white.</summary>
public sealed class ColourLooksTests : WorldTestBase
{
    [Theory]
    [InlineData("blue", "random_blue")]
    [InlineData("red", "random_red")]
    [InlineData("green", "random_green")]
    [InlineData("pink", "random_pink")]
    [InlineData("yellow", "random_yellow")]
    [InlineData("white", "random_white")]
    [InlineData("orb", "random_blue")]
    public void A_colour_changing_piece_shows_the_picture_of_its_colour(string color, string picture) =>
        Assert.Equal("Play/Jewel/" + picture, Add<Jewel>().GetRandomSprite(color));

    [Theory]
    [InlineData("blue", "blue")]
    [InlineData("red", "red")]
    [InlineData("green", "green")]
    [InlineData("pink", "pink")]
    [InlineData("yellow", "yellow")]
    [InlineData("white", "yellow")]
    [InlineData("random", "blue")]
    public void A_hint_glow_shows_the_icon_of_its_colour_and_white_shares_yellow(string color, string icon)
    {
        var tips = Add<JewelMagicTipsControl>();
        // SetJewelTipsBg writes its choice to this renderer, so it is assigned before the call.
        tips.Icon = tips.GameObject.AddComponent<SpriteRenderer>();
        tips.SetJewelTipsBg(color, 0, false);
        Assert.Equal("Play/Tips/" + icon, tips.Icon.SpriteKey);
    }

    [Theory]
    [InlineData("blue", "a0")]
    [InlineData("red", "a1")]
    [InlineData("green", "a2")]
    [InlineData("pink", "a3")]
    [InlineData("yellow", "a4")]
    [InlineData("white", "animation")]
    [InlineData("orb", "animation")]
    public void A_bomb_shake_plays_the_animation_of_its_colour(string color, string played)
    {
        var shake = Add<JewelBombForwardShakeControl>();
        // The colour's place in the piece order picks the name: green is 2 and gives "a2". White
        // is 5, past the last of these five, and orb has no place, so both fall back to
        // "animation".
        shake.AniName = ["a0", "a1", "a2", "a3", "a4"];
        var skeleton = shake.GameObject.AddComponent<SkeletonEffect>();
        foreach (var name in shake.AniName.Append("animation")) skeleton.AddAnimation(name, 1);
        shake.Init(color);
        Assert.Equal(played, skeleton.CurrentAnimation);
    }
}
