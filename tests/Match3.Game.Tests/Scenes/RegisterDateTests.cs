using Match3.Game.Common;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>The player's register date, written at the first Play, is not moved by the first win of level 1.</summary>
public sealed class RegisterDateTests
{
    [Fact]
    public void The_first_win_of_level_1_keeps_the_register_date_of_the_first_play()
    {
        using var h = Start(1, 1);
        var data = PlayerData(h);
        var registered = DateText.Format(h.World.Calendar.Now.AddDays(-2));
        h.World.Prefs.SetString(Configure.register_date_time, registered);
        data.firstLoading = 1;
        Win(h);
        h.Game.Run(1);
        Assert.Equal(2, data.GetOpendedLevel());
        Assert.Equal(1, data.GetFirstLoading());
        Assert.Equal(registered, h.World.Prefs.GetString(Configure.register_date_time, ""));
    }
}
