using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// The rotator's configuration on its object: applies the configuration text to the rotator and
/// the networks half a second after each <see cref="LoadConfiguration"/>, keeps the three network
/// orders and answers the lookups by which the rotator picks a network and falls back to the next.
/// </summary>
public class AdRotatorConfig : Behaviour
{
    /// <summary>The preference key that keeps a copy of the text in force; nothing reads it back.</summary>
    public const string PreferenceKey = "adrotator";

    /// <summary>Game seconds a load waits before it applies the text.</summary>
    public const float LoadDelay = 0.5f;

    public List<string> bannerNetworks = [];

    /// <summary>Loads started past their first wait.</summary>
    public int configLoadAttempt;

    /// <summary>The configuration text in force.</summary>
    public string configuration = "";

    /// <summary>The "hash-" text; nothing checks it.</summary>
    public string hashKey = "";

    public List<string> interstitialNetworks = [];

    public bool isInit;

    public List<string> videoNetworks = [];

    /// <summary>The text the loads apply; none: the built-in one, from the settings.</summary>
    public string? Source;

    /// <summary>The world's configuration component, or none.</summary>
    public static AdRotatorConfig? current
    {
        get => PerWorld.Get<AdRotatorConfig>().OrNull();
        private set => PerWorld.Set(value);
    }

    protected override void OnCreated()
    {
        if (current is null) current = this;
    }

    /// <summary>Starts a load; one still waiting is dropped and starts anew.</summary>
    public void LoadConfiguration()
    {
        StopAllRoutines();
        StartRoutine(LoadConfig());
    }

    public IEnumerator LoadConfig()
    {
        yield return Wait.Seconds(LoadDelay);
        configuration = Source ?? AdConfigText.BuiltIn(GameSettings.Of(World));
        World.Prefs.SetString(PreferenceKey, configuration);
        World.Prefs.Save();
        configLoadAttempt++;
        var reading = AdConfigText.Read(configuration);
        if (MyAdRotator.current is { } rotator) Apply(reading, rotator);
        Admob.current?.SetEnabled(true);
        VungleAds.current?.SetEnabled(!reading.NoVungle);
        bannerNetworks = parseNetworkList(configuration, "bcfg-");
        interstitialNetworks = parseNetworkList(configuration, "fcfg-");
        videoNetworks = parseNetworkList(configuration, "vcfg-");
        yield return _parseGameData(configuration);
        if (!isInit)
        {
            isInit = true;
            GameData.instance?.LogEvent(GameEvents.Init, EventParams.Version, 1);
            MyAdRotator.current?.OnConfigurationLoaded();
        }

        yield return Wait.NextFrame;
    }

    // The switches: each load sets them afresh; a value the text leaves out keeps the rotator's.
    private static void Apply(AdConfigReading reading, MyAdRotator rotator)
    {
        if (reading.NewVersion) rotator.NewVersionAvailable = true;
        rotator.AggresiveMode = reading.AggressiveMode;
        if (reading.RefreshInterval is { } refresh) rotator.RefreshInterval = refresh;
        if (reading.InterstitialsInterval is { } interval) rotator.interstitialsInterval = interval;
        rotator.UseAdmobMediation = reading.UseAdmobMediation;
    }

    /// <summary>The token pass: the values carried by prefixed tokens, then a frame (two without the cross-promotion texts).</summary>
    public IEnumerator _parseGameData(string text)
    {
        var reading = AdConfigText.Read(text);
        if (reading.Undecodable.Count > 0) World.Log.Warning($"Ads: configuration token(s) {string.Join(", ", reading.Undecodable)} hold no Base64 and were skipped.");
        if (MyAdRotator.current is { } rotator)
        {
            if (reading.UserId is { } id) rotator.UserId = id;
            if (reading.GiftBox is { } gift) rotator.GiftBox = gift;
        }

        if (reading.HashKey is { } hash) hashKey = hash;
        for (var i = 0; i < reading.TokenPassFrames; i++) yield return Wait.NextFrame;
    }

    /// <summary>The order of one kind: the serving network alone, whatever the list token names.</summary>
    public List<string> parseNetworkList(string text, string flag)
    {
        _ = (text, flag);
        return [AdNetworkTags.Admob];
    }

    public string getNetworkByCode(string code) => AdNetworkTags.TagOfCode(code);

    /// <summary>The network of a tag: only the serving network and the stub network are found.</summary>
    public INetwork? GetNetworkByName(string tag) => tag switch
    {
        AdNetworkTags.Admob => Admob.current,
        AdNetworkTags.Vungle => VungleAds.current,
        _ => null,
    };

    public string getNextBannerNetwork(string tag) => NextActive(bannerNetworks, tag, IsBannerNetworkActive);

    public string getNextInterstitialNetwork(string tag) => NextActive(interstitialNetworks, tag, IsInterstitialNetworkActive);

    public string getNextVideoNetwork(string tag) => NextActive(videoNetworks, tag, IsVideoNetworkActive);

    /// <summary>The empty tag gives the first active network, a tag of the order the first active one after it, any other none; it never wraps.</summary>
    public static string NextActive(IReadOnlyList<string> order, string? tag, Func<string, bool> active)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(active);
        var passed = string.IsNullOrEmpty(tag);
        foreach (var entry in order)
        {
            if (passed && active(entry)) return entry;
            passed = passed || entry == tag;
        }

        return "";
    }

    public bool IsBannerNetworkActive(string tag) => bannerNetworks.Contains(tag) && IsBannerNetworkEnabled(tag);

    public bool IsInterstitialNetworkActive(string tag) => interstitialNetworks.Contains(tag) && IsInterstitialNetworkEnabled(tag);

    public bool IsVideoNetworkActive(string tag) => videoNetworks.Contains(tag) && IsVideoNetworkEnabled(tag);

    public bool IsBannerNetworkEnabled(string tag) => GetNetworkByName(tag)?.IsBannerEnabled() == true;

    public bool IsInterstitialNetworkEnabled(string tag) => GetNetworkByName(tag)?.IsInterstitialEnabled() == true;

    public bool IsVideoNetworkEnabled(string tag) => GetNetworkByName(tag)?.IsVideoEnabled() == true;

    /// <summary>Whether the configuration in force has the switch, as a whole token.</summary>
    public bool HasProperty(string text) => AdConfigText.HasToken(configuration, text);

    /// <summary>A random id of <paramref name="length"/> characters (none for 0 or less), from the world's random source.</summary>
    public string GenerateUniqueId(int length)
    {
        const string Alphabet = "0123456789abcdefghijklmnopqrstuvwxABCDEFGHIJKLMNOPQRSTUVWXYZ";
        if (length <= 0) return "";
        var chars = new char[length];
        for (var i = 0; i < length; i++) chars[i] = Alphabet[World.Random.Range(0, Alphabet.Length)];
        return new string(chars);
    }
}
