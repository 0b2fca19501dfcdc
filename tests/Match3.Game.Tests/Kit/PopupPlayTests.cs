/*
 * Opens the error window over a running play scene and hit-tests the board's corner cell, first
 * while the window is up and then after it is hidden or closed. The hit must change from the popup
 * background to nothing, so that taps reach the board again.
 */
using Match3.Game.Data;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>Windows over the play scene: their dimming takes the board's taps only while they are up.</summary>
public sealed class PopupPlayTests
{
    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];

    private static PlaySceneHarness Play() => BoardText.Play(Board, 9303, "JewelTypes 4\nMaxMoves 20");

    private static string? HitAt(PlaySceneHarness h, int column, int row) =>
        h.World.Ui.HitTest(MoveTests.ScreenOf(h, column, row))?.GameObject.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_or_closed_window_leaves_the_board_undimmed_and_tappable(bool hide)
    {
        using var h = Play();
        GameData.instance!.ErrorShow("x", false);
        var popup = h.World.Find(GameData.ErrorShowName)!.GetComponent<Popup>()!;
        h.Game.Step();
        Assert.Equal(Popup.BackgroundName, HitAt(h, 0, 0));

        if (hide) popup.Hide();
        else popup.Close();
        // Close needs CloseTime to finish, so both cases run slightly past it before looking.
        h.Game.Run(popup.CloseTime + 0.05f);

        Assert.Null(h.World.Find(Popup.BackgroundName));
        Assert.Null(HitAt(h, 0, 0));
    }
}
