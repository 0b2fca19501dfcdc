using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Kit.Social;
using Match3.Game.Levels;

namespace Match3.Game.Features.Online.Social;

/// <summary>The sharing actions (nothing in the game calls them yet) and the friend-data text.</summary>
public partial class SocialManager
{
    public const string InviteMessage = "Come Play Zorvane with me!";
    public const string InviteTitle = "Invite Friends";
    public const int InviteMaxRecipients = 5;

    /// <summary>The permission the level-complete posts need.</summary>
    public const string PublishPermission = "publish_actions";

    /// <summary>Least running seconds between two level-complete stories.</summary>
    public const float StoryInterval = 600f;

    public const string ScreenshotFileName = "Zorvane.png";
    public const string ScreenshotMessage = "Ahoy, mateys! Check out my outrageous Zorvane score!";

    private ConnectionHandler? _inviteHandler;

    /// <summary>The last form the screenshot share prepared; nothing sends it.</summary>
    public SocialShareForm? LastShareForm { get; private set; }

    /// <summary>Logs in if need be, then opens the friend request dialog.</summary>
    public void Invite()
    {
        _inviteHandler ??= connected =>
        {
            if (!connected || Service is not { } service) return;
            service.AppRequest(InviteMessage, InviteTitle, InviteMaxRecipients, OnLoop<SocialGraphReply>(_ => { }));
        };
        Login(_inviteHandler);
    }

    /// <summary>
    /// The graph posts after a won level, with the publish permission only: a beat story for each
    /// friend on the level just opened, else a complete story at most every 600 s, then the score.
    /// The stars and the score given are not read.
    /// </summary>
    public void PublishLevelCompleteAction(int levelNumber, int stars, int score)
    {
        _ = stars;
        _ = score;
        if (IsLoggedIn() && Service is { } service && service.AccessToken?.Permissions.Contains(PublishPermission) == true)
        {
            var settings = GameSettings.Of(World);
            var graph = settings.SocialGraphNamespace;
            var unlocked = LevelFactory.UnlockELevelffect;
            if (unlocked > 1)
            {
                var beat = false;
                foreach (var friend in friends.Where(f => f.level == unlocked).ToList())
                {
                    beat = true;
                    Post(service, $"/me/{graph}:beat", new() { ["profile"] = friend.userid, ["ref"] = "levelbeat-story" }, "Facebook Share Beat User Story Error : ");
                }

                var now = (float)World.Time.RealtimeSinceStartup;
                var address = LevelObjectAddress(settings, levelNumber);
                if (!beat && address is not null && (LastStoryPublishTime == 0 || now - LastStoryPublishTime > StoryInterval))
                {
                    LastStoryPublishTime = now;
                    Post(service, $"/me/{graph}:complete", new() { ["level"] = address, ["ref"] = "complete-story" }, "Facebook Share Level Complete Story Error : ");
                }
            }
            Post(service, "/me/scores", new() { ["score"] = unlocked.ToString(CultureInfo.InvariantCulture) }, "Facebook Score API Error : ");
        }
        LogEvent(AppEventName.AchievedLevel, 0, "");
    }

    /// <summary>The level's open-graph object, or none while no object server is set.</summary>
    public static string? LevelObjectAddress(GameSettings settings, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = settings.SocialOpenGraphUrl.TrimEnd('/');
        if (root.Length == 0) return null;
        return root + "/" + settings.SocialGraphNamespace + "/opengraph/levels.php?level="
            + levelNumber.ToString(CultureInfo.InvariantCulture) + "&ref=complete-story";
    }

    /// <summary>Saves nothing yet: a frame's wait.</summary>
    public void SaveLevelProgress(int levelNumber, int stars, int score, int moves, int seconds, string result, string reason) =>
        RunIfLive(_SaveLevelProgress());

    private static IEnumerator _SaveLevelProgress()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// At the end of the frame, prepares the share form of the screen: the picture (from the
    /// world's screen capture, when one is set) as "image" and the message. The form is not sent.
    /// </summary>
    public IEnumerator TakeScreenshot(int levelNumber)
    {
        _ = levelNumber;
        yield return Wait.EndOfFrame;
        var screen = World.Screen;
        var picture = World.Services.Get<IScreenCapture>()?.Capture(screen.Width, screen.Height);
        if (picture is null) World.Log.Info("Social: no screen capture is set; the share form holds no picture.");
        var png = picture is null ? [] : PngEncoder.Encode(picture);
        LastShareForm = new SocialShareForm(png, ScreenshotFileName, ScreenshotMessage);
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Applies a friend-data text (see <see cref="FriendData"/>): friends' results replace theirs,
    /// a checked server time goes to the server-time keeper, a checked gift box grants nothing.
    /// </summary>
    public void ParseUserData(string userData, string salt) =>
        FriendData.Parse(userData, salt, GameSettings.Of(World).SocialDigestSalt, new Target(this));

    private void Post(ISocialService service, string path, Dictionary<string, string> form, string errorPrefix) =>
        service.GraphPost(path, form, OnLoop<SocialGraphReply>(reply =>
        {
            if (reply.Error.Length > 0) LogError(errorPrefix + reply.Error);
        }));

    private IServerTime? ServerTimeKeeper => SessionManager.current as IServerTime ?? World.Services.Get<IServerTime>();

    /// <summary>The manager's side of a friend-data text.</summary>
    private sealed class Target(SocialManager manager) : IFriendDataTarget
    {
        public int ServerTime => manager.ServerTimeKeeper?.ServerTime ?? 0;

        public void FriendScore(string userId, int level, int stars, int score, int achievements)
        {
            var list = manager.friends;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].userid == userId) list[i] = list[i] with { level = level, stars = stars, score = score, achievements = achievements };
            }
        }

        public void ServerTimeVerified(int seconds)
        {
            if (manager.ServerTimeKeeper is { } keeper) keeper.SetServerTime(seconds);
            else manager.World.Log.Info("Social: a checked server time came, but nothing keeps the server time.");
        }

        public void GiftAccepted(string giftName) =>
            manager.World.Log.Info($"Social: a gift box ({(giftName.EndsWith("coins", StringComparison.Ordinal) ? "coins" : "other")}) was accepted; gift boxes grant nothing yet.");

        public void ProgressNotApplied(string progress) =>
            manager.World.Log.Info($"Social: a progress copy of {progress.Length} characters came without a digest; it is not applied.");

        public void EntrySkipped(string kind, string reason) =>
            manager.World.Log.Info($"Social: a friend-data entry \"{kind}\" was skipped: {reason}.");
    }
}
