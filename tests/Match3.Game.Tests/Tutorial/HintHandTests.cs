using System.Numerics;
using Match3.Game.Features.Board;
using Match3.Game.Features.Tutorial;
using Match3.Game.Levels;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>The pointing hand: its pose for each swap direction, the tap arrow, the repeat and the idle hint without a tutorial.</summary>
public sealed class HintHandTests
{
    private static (PlaySceneHarness H, HintHand Hand) Play(bool tutorial)
    {
        var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        if (tutorial) OverlayStandIn.Open(h.World);
        // The game's own idle hint stays out of the way of the hints these tests show.
        h.Manager.HintHandShowBoo = true;
        var hand = HintHand.current!;
        hand.GameObject.SetActive(true);
        return (h, hand);
    }

    // A piece with a neighbour on every side.
    private static (int Column, int Row) Surrounded(PlaySceneHarness h)
    {
        // First throws when no piece has four neighbours, so a test never goes on with a missing
        // partner.
        var pieces = h.Pieces();
        return pieces.Keys.Select(k => (k.Column, k.Row)).First(k =>
            pieces.ContainsKey(new Cell(k.Column + 1, k.Row)) && pieces.ContainsKey(new Cell(k.Column - 1, k.Row))
            && pieces.ContainsKey(new Cell(k.Column, k.Row + 1)) && pieces.ContainsKey(new Cell(k.Column, k.Row - 1)));
    }

    /// <summary>
    /// The remainder keeps the sign of its operand in C#, hence the added turn: -135 becomes 225,
    /// and 360 becomes 0.
    /// </summary>
    private static float Degrees(float z) => ((z % 360) + 360) % 360;

    // partner's offset; the root's turn and scale, the hand picture's turn (world turn for the downward swap) and scale
    [Theory]
    [InlineData(1, 0, 0, 1, 45, false, 1, 1)]
    [InlineData(-1, 0, 0, -1, 318, false, 1, -1)]
    [InlineData(0, -1, 90, -1, 45, true, -1, 1)]
    [InlineData(0, 1, 270, -1, -135, false, -1, 1)]
    public void The_hand_stands_at_the_piece_to_move_turned_towards_its_partner(int dc, int dr, float rootTurn, float rootScaleX, float handTurn, bool handTurnInWorld,
        float handScaleX, float handScaleY)
    {
        var (h, hand) = Play(tutorial: true);
        using var _ = h;
        var (c, r) = Surrounded(h);
        var from = h.Level.GetJewel(c, r)!;
        var to = h.Level.GetJewel(c + dc, r + dr)!;
        hand.ShowHint(Match.Of(from, to), false, false, false);

        Assert.True(hand.HandSprite!.ActiveSelf);
        Assert.False(hand.ArrowSprite!.ActiveSelf);
        Assert.Equal(from.Transform.Position.X, hand.Transform.Position.X, 3);
        Assert.Equal(from.Transform.Position.Y, hand.Transform.Position.Y, 3);
        // Both angles are brought into one turn before comparing, since the engine may report the
        // same pose as a negative or a positive angle.
        Assert.Equal(Degrees(rootTurn), Degrees(hand.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(new Vector3(rootScaleX, 1, 1), hand.Transform.LocalScale);
        var picture = hand.HandSprite.Transform;
        // The downward swap turns the root by 90 degrees and mirrors it as well, so its row gives
        // the picture's final turn in the world instead of the turn relative to the root.
        var turn = handTurnInWorld ? picture.EulerAngles.Z : picture.LocalEulerAngles.Z;
        Assert.Equal(Degrees(handTurn), Degrees(turn), 1);
        Assert.Equal(new Vector3(handScaleX, handScaleY, 1), picture.LocalScale);
    }

    [Fact]
    public void Pieces_on_one_point_leave_the_hand_unposed()
    {
        // Two equal points give no direction, so there is no pose. One step down gives 90, the
        // same root turn as the downward row above.
        Assert.Null(HintHand.PoseFor(new Vector3(2, 3, 0), new Vector3(2, 3, 0)));
        Assert.Equal(90, HintHand.PoseFor(new Vector3(2, 3, 0), new Vector3(2, 2, 0))!.Value.RootRotation);
    }

    [Fact]
    public void The_tap_arrow_after_a_leftward_hint_keeps_the_mirrored_root_and_a_missing_piece_shows_none()
    {
        var (h, hand) = Play(tutorial: true);
        using var _ = h;
        var (c, r) = Surrounded(h);
        // The leftward hint comes first because it mirrors the root to a scale of -1; ShowTap then
        // sets position and turn but leaves that scale, as checked below.
        hand.ShowHint(Match.Of(h.Level.GetJewel(c, r), h.Level.GetJewel(c - 1, r)), false, false, false);
        hand.ShowTap(2.5f, 7f, 180, true);
        Assert.True(hand.ArrowSprite!.ActiveSelf);
        Assert.False(hand.HandSprite!.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 7f, 0), hand.Transform.Position) < 0.001f);
        Assert.Equal(180, Degrees(hand.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(new Vector3(-1, 1, 1), hand.Transform.LocalScale);
        Assert.Equal(GuideTemplates.ArrowHandKey, hand.ArrowSprite.GetComponent<Engine.UI.Image>()!.Sprite!.Key);

        hand.ShowArrow(false, true);
        // The return value says whether there was a piece to point at. With null the arrow stays
        // hidden; with a piece the hand stands at its position plus the offset, here one unit up.
        Assert.False(hand.ShowTapOn(null, 0, 1, 0, false));
        Assert.False(hand.ArrowSprite.ActiveSelf);
        var piece = h.Level.GetJewel(c, r)!;
        Assert.True(hand.ShowTapOn(piece, 0, 1, 0, false));
        Assert.Equal(piece.Transform.Position.Y + 1, hand.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_repeating_hint_shows_again_every_few_seconds_until_the_hand_is_switched_off()
    {
        var (h, hand) = Play(tutorial: true);
        using var _ = h;
        var (c, r) = Surrounded(h);
        var move = Match.Of(h.Level.GetJewel(c, r), h.Level.GetJewel(c + 1, r));
        var before = hand.Shown;
        hand.ShowHint(move, false, false, true);
        // Two full intervals and a small margin give the first showing plus two repeats, hence
        // three.
        h.Game.Run(HintHand.LoopSeconds * 2 + 0.2f);
        Assert.Equal(before + 3, hand.Shown);
        Assert.True(hand.IsLooping);

        hand.GameObject.SetActive(false);
        h.Game.Run(HintHand.LoopSeconds * 2);
        // The counter must stand still while the hand is off, which shows that the repeat has
        // ended and is not merely invisible.
        Assert.Equal(before + 3, hand.Shown);
        Assert.False(hand.IsLooping);
    }

    [Fact]
    public void Without_a_tutorial_the_idle_hint_shows_neither_picture_and_the_hand_goes_after_its_time()
    {
        var (h, hand) = Play(tutorial: false);
        using var _ = h;
        var (c, r) = Surrounded(h);
        hand.ShowHint(Match.Of(h.Level.GetJewel(c, r), h.Level.GetJewel(c + 1, r)), true, false, false);
        Assert.False(hand.HandSprite!.ActiveSelf);
        Assert.False(hand.ArrowSprite!.ActiveSelf);
        // Neither picture was ever lit, so the hand's own object going inactive is the sign that
        // the hint has ended.
        h.Game.Run(HintHand.AutoHideSeconds + 0.1f);
        Assert.False(hand.GameObject.ActiveSelf);
    }
}
