/*
 * Stands in for the analytics service in tests by turning each report into a short line of text
 * that a test can compare. `On` creates the service and registers it with a world; game code then
 * calls it through `IAnalyticsService`, and the test reads the lists afterwards. Starts and
 * accounts go to lists of their own, so their order relative to the reports is not recorded. Each
 * `ScriptedAccount` holds what was set on that one account.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Online.Analytics;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>An analytics service that keeps what it was told: the start, the account and every report, in order.</summary>
internal sealed class ScriptedAnalytics : IAnalyticsService
{
    public const string Device = "device-7";

    public List<(string Key, string Channel)> Starts { get; } = new();

    public List<ScriptedAccount> Accounts { get; } = new();

    /// <summary>Every report as one line: "event K100001 times=1", "use Item1 2", …</summary>
    public List<string> Reports { get; } = new();

    /// <summary>The custom events' names, in order.</summary>
    public IEnumerable<string> Events => Reports.Where(r => r.StartsWith("event ", StringComparison.Ordinal)).Select(r => r.Split(' ')[1]);

    public string DeviceId => Device;

    /// <summary>A scripted service made the world's analytics service.</summary>
    public static ScriptedAnalytics On(World world)
    {
        var service = new ScriptedAnalytics();
        // Registration has to come before the code under test asks the world for its analytics, or
        // the calls would not arrive here.
        AnalyticsService.Register(world, service);
        return service;
    }

    public void Start(string appKey, string channel) => Starts.Add((appKey, channel));

    /// <summary>
    /// Makes a new account on each call, even for an id seen before, so a test can count how often
    /// one was created.
    /// </summary>
    public IAnalyticsAccount CreateAccount(string accountId)
    {
        var account = new ScriptedAccount(accountId);
        Accounts.Add(account);
        return account;
    }

    /// <summary>
    /// The invariant culture keeps the price's decimal point, so 0.5 reads "0.5" on a machine that
    /// would write "0,5".
    /// </summary>
    public void OnItemAcquired(string item, int count, double price) => Reports.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"buy {item} {count} {price}"));

    public void OnItemUsed(string item, int count) => Reports.Add($"use {item} {count}");

    public void OnMissionBegin(string mission) => Reports.Add($"begin {mission}");

    public void OnMissionCompleted(string mission) => Reports.Add($"completed {mission}");

    public void OnMissionFailed(string mission, string reason) => Reports.Add($"failed {mission} {reason}");

    /// <summary>
    /// Parameters are joined in the dictionary's own order, as in "event K100001 times=1". With no
    /// parameters the line ends in a space after the name. `Events` takes the second word of the
    /// line, so a name containing a space would be cut there.
    /// </summary>
    public void OnEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Reports.Add($"event {name} {string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}"))}");
}

internal sealed class ScriptedAccount(string id) : IAnalyticsAccount
{
    public string Id => id;

    /// <summary>
    /// Null until a type is set, which lets a test tell "never set" from any real type.
    /// </summary>
    public AnalyticsAccountType? Type { get; private set; }

    public string Name { get; private set; } = "";

    public string Server { get; private set; } = "";

    /// <summary>
    /// Keeps each level in order, repeats included, whereas type, name and server hold only the
    /// last value set.
    /// </summary>
    public List<int> Levels { get; } = new();

    public void SetAccountType(AnalyticsAccountType type) => Type = type;

    public void SetAccountName(string name) => Name = name;

    public void SetGameServer(string server) => Server = server;

    public void SetLevel(int level) => Levels.Add(level);
}
