using System.Collections;
using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data.Cloud;
using Match3.Game.Kit.Social;
using Match3.Game.Levels;

namespace Match3.Game.Features.Online.Social;

/// <summary>
/// The game's connection to the social network ("SocialManager", made from
/// <see cref="Configure.LoadSocialManager"/> on first use, kept across scenes): it starts the
/// world's <see cref="ISocialService"/>, logs the player in with the public profile, asks the
/// graph for the profile and up to 20 friends, logs out, and runs the cloud's dependency check.
/// Every completion of the service is handed to the game loop before it touches anything.
/// </summary>
public partial class SocialManager : Behaviour
{
    public const string ObjectName = "SocialManager";

    /// <summary>The start screen's object; its component hears how the login dialog ended.</summary>
    public const string StartScreenObjectName = "Canvas";

    public const string ProfileQuery = "/me?fields=id,name,first_name,gender,locale,friends.limit(20).fields(first_name,id,installed)";

    /// <summary>The preference nothing writes: 1 would mean the login reward was paid.</summary>
    public const string LoginRewardKey = "FacebookReward";

    /// <summary>The read permissions of every login.</summary>
    public static readonly ImmutableArray<string> ReadPermissions = ["public_profile"];

    /// <summary>
    /// The level from which each booster slot of the header is open: single, row, column and
    /// rainbow breaker, five moves. Not sorted: the five moves open before the column breaker.
    /// </summary>
    public static ImmutableArray<int> BoosterUnlockLevels { get; } = [7, 14, 22, 28, 18];

    private static SocialManager? _current
    {
        get => PerWorld.Get<SocialManager>();
        set => PerWorld.Set(value);
    }

    /// <summary>The result handler of <see cref="Login"/>: true when a login is present at the end.</summary>
    public delegate void ConnectionHandler(bool connected);

    /// <summary>The friends of the last good graph reply.</summary>
    public List<FacbeookFriend> friends = [];

    /// <summary>The service reported its start complete.</summary>
    public bool IsFacebookInit;

    /// <summary><see cref="Init"/> has started the service.</summary>
    public bool IsInitCalled;

    public string MyName = "";

    public string MyGender = "";

    public string MyLocale = "";

    /// <summary>The player's avatar; nothing loads one yet.</summary>
    public SocialPicture? MyPicture;

    public int pictureWidth = 128;

    /// <summary>The last dependency check's answer.</summary>
    public CloudDependencyStatus dependencyStatus = CloudDependencyStatus.UnavailableOther;

    /// <summary>The cloud sign-in the start screen signs in through; stored by it before each sign-in.</summary>
    public ICloudAuth? authFire;

    /// <summary>Running seconds at the last level-complete story; 0 before the first.</summary>
    public float LastStoryPublishTime;

    private bool _noServiceLogged;

    /// <summary>The instance, made from its template on first use.</summary>
    public static SocialManager current
    {
        get
        {
            if (!Singleton.IsUsable(_current)) _current = Singleton.Create<SocialManager>(Configure.LoadSocialManager(), ObjectName);
            return _current!;
        }
    }

    /// <summary>The world's social service, or none (then nobody can log in).</summary>
    private ISocialService? Service
    {
        get
        {
            var service = SocialService.Of(World);
            if (service is null && !_noServiceLogged)
            {
                _noServiceLogged = true;
                World.Log.Info("Social: no social service is set; the social login is off.");
            }
            return service;
        }
    }

    protected override void OnCreated() => _current ??= this;

    /// <summary>Starts the service once: the component stays off until it reports its start complete.</summary>
    public void Init()
    {
        if (IsInitCalled) return;
        IsInitCalled = true;
        if (Service is not { } service) return;
        Enabled = false;
        service.Initialize(OnLoop(OnInitComplete), OnLoop<bool>(OnHideUnity));
    }

    /// <summary>The service's start is complete: the component runs again and the app activation is reported.</summary>
    public void OnInitComplete()
    {
        Enabled = true;
        IsFacebookInit = true;
        Service?.ActivateApp();
    }

    /// <summary>The game stands still while the service's own screens cover it.</summary>
    public void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>
    /// Logs the player in. Already logged in: the graph query goes again and the handler hears
    /// true at once. Started: the login dialog, whose end reaches <see cref="AuthCallback"/> (the
    /// handler is not called). Not started yet: a start of its own, the dialog right after it,
    /// and the handler hears whether a login is present then.
    /// </summary>
    public void Login(ConnectionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Service is not { } service)
        {
            World.MainThread.Post(() => handler(false));
            return;
        }

        if (IsFacebookInit)
        {
            if (service.IsLoggedIn)
            {
                OnLoggedIn();
                handler(true);
                return;
            }
            service.LogIn(ReadPermissions, OnLoop<SocialLoginEnd>(AuthCallback));
            return;
        }

        service.Initialize(
            OnLoop(() =>
            {
                IsFacebookInit = true;
                service.LogIn(ReadPermissions, OnLoop<SocialLoginEnd>(_ =>
                {
                    var connected = service.IsLoggedIn;
                    if (connected) OnLoggedIn();
                    handler(connected);
                }));
            }),
            OnLoop<bool>(shown =>
            {
                World.Log.Info($"Social: the game is {(shown ? "shown" : "hidden")}.");
                OnHideUnity(shown);
            }));
    }

    /// <summary>
    /// The login dialog's end. The service's logged-in state decides, not the result: logged in,
    /// the start screen is arranged (and so starts its cloud sign-in) before the graph query goes.
    /// </summary>
    public void AuthCallback(SocialLoginEnd result)
    {
        _ = result;
        var screen = World.Find(StartScreenObjectName)?.GetComponent<ISocialLoginScreen>();
        if (Service?.IsLoggedIn == true)
        {
            screen?.Arrange(true, false);
            OnLoggedIn();
        }
        else
        {
            screen?.FbLoginFailWinOpen();
        }
    }

    /// <summary>Asks the graph for the profile and the friends.</summary>
    public void OnLoggedIn()
    {
        if (Service is not { } service) return;
        World.Log.Secrets.Add(service.AccessToken?.Token);
        World.Log.Secrets.AddId(service.AccessToken?.UserId);
        const string query = ProfileQuery;
        service.GraphGet(query, OnLoop<SocialGraphReply>(reply => OnProfileReply(reply, query)));
    }

    /// <summary>Whether the service has started and reports a logged-in player.</summary>
    public bool IsLoggedIn() => IsFacebookInit && Service?.IsLoggedIn == true;

    /// <summary>The access token's text while logged in, else "".</summary>
    public string GetAccessToken()
    {
        var token = IsLoggedIn() ? Service?.AccessToken?.Token ?? "" : "";
        // Whoever asks for the token may log around it: from now on the log masks it, and the account's id.
        World.Log.Secrets.Add(token);
        if (token.Length > 0) World.Log.Secrets.AddId(Service?.AccessToken?.UserId);
        return token;
    }

    /// <summary>The social user id of the access token while logged in, else "".</summary>
    public string GetFBUserId() => IsLoggedIn() ? Service?.AccessToken?.UserId ?? "" : "";

    /// <summary>Logs out; a frame later the name, the picture and the friends are cleared.</summary>
    public void Logout()
    {
        if (!IsLoggedIn()) return;
        if (IsActiveAndEnabled)
        {
            StartRoutine(_Logout());
            return;
        }
        // Off while a start is outstanding: no routine can run, so the log-out is done at once.
        Service?.LogOut();
        ClearProfile();
    }

    private IEnumerator _Logout()
    {
        Service?.LogOut();
        yield return Wait.NextFrame;
        ClearProfile();
    }

    private void ClearProfile()
    {
        MyPicture = null;
        MyName = "";
        friends = [];
    }

    /// <summary>Whether the login reward was paid; nothing pays it.</summary>
    public bool IsLoginRewarded() => World.Prefs.GetInt(LoginRewardKey, 0) == 1;

    /// <summary>
    /// The picture as an avatar: a friend's as it is, the player's own cut round. None without pixels.
    /// </summary>
    public SocialPicture? LoadFacebookSprite(PixelPicture? texture, bool isFriend)
    {
        if (texture is null) return null;
        if (!isFriend)
        {
            var half = texture.Width / 2f;
            texture = ZvUtil.CalculateTexture(texture.Width, texture.Height, half, half, texture.Height / 2f, texture);
        }
        return new SocialPicture(texture);
    }

    /// <summary>Loads no picture yet: waits a frame and ends.</summary>
    public IEnumerator LoadProfilePicture(string id)
    {
        _ = id;
        yield return Wait.NextFrame;
    }

    /// <summary>Loads nothing yet: waits a frame and ends.</summary>
    public IEnumerator LoadUsersData()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>Builds the event's parameters; no event is reported anywhere yet.</summary>
    public void LogEvent(AppEventName eventName, float value, string name) =>
        _ = AppEventParameters(eventName, value, name);

    /// <summary>What <see cref="LogEvent"/> would report: the level, the catalogue version, and the name once started.</summary>
    public Dictionary<string, object> AppEventParameters(AppEventName eventName, float value, string name)
    {
        _ = value;
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Level"] = LevelFactory.CurrentLevel,
            ["Version"] = LevelFactory.version,
        };
        if (IsFacebookInit)
        {
            if (eventName == AppEventName.CoinSpend) parameters["booster"] = name;
            else if (eventName == AppEventName.ItemBought) parameters["item"] = name;
        }
        return parameters;
    }

    /// <summary>A graph error goes to the debug log as a warning, with the access token blanked out.</summary>
    public void LogError(string message)
    {
        var text = message ?? "";
        if (Service?.AccessToken?.Token is { Length: > 0 } token) text = text.Replace(token, "(token)", StringComparison.Ordinal);
        World.Log.Warning("Social: " + text);
    }

    /// <summary>
    /// The cloud's dependency check: asked until it once answers available, then never again.
    /// Nothing waits for the answer.
    /// </summary>
    public void InitializeFirebaseAndStart()
    {
        if (dependencyStatus == CloudDependencyStatus.Available) return;
        var world = World;
        CloudAuth.DependencyCheckOf(world).CheckAndFixDependencies(status =>
        {
            if (!this.IsAlive()) return;
            dependencyStatus = status;
            // A build without cloud settings is a choice, not a fault: it says so once without an error.
            if (status == CloudDependencyStatus.UnavailableMissing) world.Log.Info("Cloud: no cloud is configured; sign-in and the cloud copy are off.");
            else if (status != CloudDependencyStatus.Available) world.Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    /// <summary>Nothing to do; nothing calls it.</summary>
    public void InitializeFirebaseAndInit()
    {
    }

    private void OnProfileReply(SocialGraphReply reply, string query)
    {
        if (reply.Error.Length > 0)
        {
            LogError("Facebook get profile Error : " + reply.Error + " query:" + query);
        }
        else if (reply.RawText.Length > 0)
        {
            if (SocialProfile.TryRead(reply.RawText, out var profile, out var problem))
            {
                ApplyProfile(profile);
            }
            else
            {
                LogError("Facebook get profile Error : " + problem + " query:" + query);
            }
        }

        RunIfLive(LoadUsersData());
    }

    private void ApplyProfile(SocialProfile profile)
    {
        if (profile.Name is { } name) MyName = name;
        if (profile.Gender is { } gender) MyGender = gender;
        if (profile.Locale is { } locale) MyLocale = locale;
        RunIfLive(LoadProfilePicture(GetFBUserId()));
        friends = [.. profile.Friends];
        foreach (var friend in friends) RunIfLive(LoadProfilePicture(friend.userid));
    }

    private void RunIfLive(IEnumerator routine)
    {
        if (IsActiveAndEnabled) RunRoutine(routine);
    }

    /// <summary>A completion of the service as one that runs on the game loop, while this manager lives.</summary>
    private Action OnLoop(Action action)
    {
        var world = World;
        return () => world.MainThread.Post(() =>
        {
            if (this.IsAlive()) action();
        });
    }

    private Action<T> OnLoop<T>(Action<T> action)
    {
        var world = World;
        return value => world.MainThread.Post(() =>
        {
            if (this.IsAlive()) action(value);
        });
    }
}
