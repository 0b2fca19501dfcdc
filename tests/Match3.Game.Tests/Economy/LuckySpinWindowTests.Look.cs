/*
 * Checks where the spin label sits and how large its text is, first while the wheel turns and then
 * once the spent spin has left a countdown in the same place. One test drives a single window
 * through both states and compares world bounds, reading them only after frames have run.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Economy;

public sealed partial class LuckySpinWindowTests
{
    [Fact]
    public void While_the_wheel_turns_the_spin_label_keeps_its_size_in_the_middle_of_its_place_and_moves_up_over_a_countdown()
    {
        using var h = new LuckySpinHarness(LuckySpinHarness.Rigged(2, 9, "9#50"));
        var wheel = h.Open();
        var size = wheel.StartText!.FontSize;
        h.Spin(wheel);
        h.Map.Game.Run(0.5f);
        Assert.True(wheel.IsSpinning);

        var label = wheel.garyBtnText!;
        var place = wheel.NextTurnTimerWrapper!.GetRectTransform().GetWorldBounds();
        var words = label.RectTransform.GetWorldBounds();
        Assert.Equal(Localization.Get(h.World, FortuneWheelManager.FreeSpinKey), label.Value);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(place.Center.Y, words.Center.Y, 0.5);
        Assert.Equal(place.Center.X, words.Center.X, 0.5);
        // The box must be at least 1.2 times the font size high, so text of size 50 needs a box of
        // 60 or more.
        Assert.True(label.RectTransform.SizeDelta.Y >= label.FontSize * 1.2f, $"a {label.FontSize} line in a box {label.RectTransform.SizeDelta.Y} high");

        // Spent, the place counts down to tomorrow: the label, empty now, sits over the countdown again.
        h.Map.Game.RunUntil(() => !wheel.IsSpinning, 5, "the wheel's stop");
        h.Map.Game.Run(0.5f);
        Assert.Matches(Countdown(), wheel.NextFreeTurnTimerText!.Value);
        var top = label.RectTransform.GetWorldBounds();
        var countdown = wheel.NextFreeTurnTimerText.RectTransform.GetWorldBounds();
        // World Y grows upwards, so the larger centre is the higher one on the screen.
        Assert.True(top.Center.Y > countdown.Center.Y, "the label sits over the countdown");
        Assert.Equal(LuckySpinTemplates.TimerLabelSize, label.FontSize);
    }
}
