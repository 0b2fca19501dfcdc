using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Windows;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// The first map page in a game of a kill fixture: every start, a fresh one or one from a kill
/// point, opens the page as a returning player sees it, with what the test sets up first.
/// </summary>
internal static class KillMap
{
    /// <summary>A Monday noon, when the tests' first game starts.</summary>
    public static readonly DateTime At = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public static HeadlessGame Start(KillFixture kill, DateTime at, FolderState? from = null, Action<World>? before = null)
    {
        ArgumentNullException.ThrowIfNull(kill);
        var game = from is null ? kill.Start(at) : kill.StartFrom(from, at);
        var data = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        data.firstLoading = 1;
        data.openedLevel = 3;
        data.ChooseMap = 1;
        before?.Invoke(game.World);
        game.LoadScene(MapPageScene.NameOf(1));
        game.Step(2);
        return game;
    }

    /// <summary>Taps <paramref name="obj"/> where a player can, and lets the tap's handlers run.</summary>
    public static void Tap(HeadlessGame game, GameObject? obj)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Tap(MapHarness.TapPointOn(game.World, obj ?? throw new InvalidOperationException("Nothing to tap.")));
        game.Run(0.2f);
    }

    public static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>The note of a grant still to finish: none once every grant is whole.</summary>
    public static bool GrantUnfinished(World world) => world.Prefs.HasKey(Configure.grant_in_progress);
}

/// <summary>
/// Rewarded videos that are always ready and pay through the game's own payout once the test says
/// the shown video was watched to its reward, as the network's report does.
/// </summary>
internal sealed class PayingVideos : IRewardedVideos
{
    private PayingVideos(World world) => Payout = new VideoPayout(world);

    public VideoPayout Payout { get; }

    public int Shown { get; private set; }

    public bool IsVideoLoaded => true;

    public void RequestVideo()
    {
    }

    public void ShowVideoFast()
    {
        Shown++;
        Payout.VideoShown();
    }

    /// <summary>The reward of the shown video: the payout by the tag, and its after-step a frame later on the map.</summary>
    public bool Watched()
    {
        if (!Payout.Pay()) return false;
        MapScene.instance?.StartRoutine(Payout.WatchReturn());
        return true;
    }

    public static PayingVideos Register(World world)
    {
        var videos = new PayingVideos(world);
        RewardedVideos.Register(world, videos);
        return videos;
    }
}
