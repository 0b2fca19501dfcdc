/*
 * Checks the small pieces that feed the telemetry: what a login posts, how text is encoded and
 * mended, which facts are copied from the device, and how long a wait routine lasts. Tests that
 * need a game build their own TelemetryWorld, set the shared GameData and Configure state, call
 * one method, then read the posted records or that state back. The text helpers are static and
 * need no world.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;

namespace Match3.Game.Tests.Online.Telemetry;

// The login record's inventory text, the two text helpers, the device facts and the do-nothing hooks.
public sealed class TelemetryHelpersTests
{
    [Fact]
    public void A_login_record_lists_the_five_booster_counts_then_the_three_begin_choices()
    {
        using var w = new TelemetryWorld();
        var data = w.Data;
        (data.singleBreaker, data.rowBreaker, data.columnBreaker, data.rainbowBreaker, data.fiveMoves) = (3, 0, 0, 0, 0);
        (data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree, data.ovenBreaker) = (0, 1, 0, 9);
        data.playerCoin = 250;
        Configure.instance!.life = 4;

        data.SendUserLoginData(1);

        var record = Assert.Single(w.Log.Records());
        // The items text reads 3:0:0:0:0 for the boosters, then 0:1:0 for the choices. The 9 set
        // on ovenBreaker must not show up in it.
        Assert.Equal(("3:0:0:0:0:0:1:0", "250", "4", "1", "1"), (record["items"], record["gold"], record["life"], record["fblogin"], record["level"]));
        Assert.Contains(GameData.LoginGuideStep, data.SentGuideSteps);
    }

    [Fact]
    public void A_login_not_known_before_sends_no_guide_step()
    {
        using var w = new TelemetryWorld();
        w.Data.SendUserLoginData(0);
        Assert.DoesNotContain(GameData.LoginGuideStep, w.Data.SentGuideSteps);
    }

    /// <summary>
    /// Each UTF-16 unit gives its low byte first: 'A' is 0x0041, so 41 then 00, and the zero byte
    /// shrinks to "%0".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("A", "%41%0")]
    [InlineData("\n", "%a%0")]
    [InlineData("é", "%e9%0")]
    [InlineData("世", "%16%4e")]
    public void UrlEncode_writes_the_utf16_bytes_in_lower_case_hex_without_leading_zeros(string text, string encoded) =>
        Assert.Equal(encoded, GameData.UrlEncode(text));

    [Fact]
    public void UTF8String_round_trips_and_mends_unpaired_surrogates()
    {
        Assert.Equal("plain é 世 😀", GameData.UTF8String("plain é 世 😀"));
        // A lone high surrogate becomes U+FFFD, while the emoji above, a valid pair, must survive.
        Assert.Equal("a\uFFFDb", GameData.UTF8String("a" + (char)0xD800 + "b"));
    }

    [Fact]
    public void The_device_facts_come_from_the_platform()
    {
        using var w = new TelemetryWorld();
        w.Data.SetSystemInfoInit();
        var config = Configure.instance!;
        var device = w.World.Device;
        Assert.Equal((device.AppVersion, device.UniqueId, device.Model, device.SystemName, device.ProcessorType),
            (config.BundleVersion, config.DeviceId, config.DeviceName, config.System, config.Cpu));
    }

    [Fact]
    public void The_stand_in_routine_of_the_old_statistics_service_ends_after_two_seconds()
    {
        using var w = new TelemetryWorld();
        var routine = w.Data.StartRoutine(w.Data.UmengSendStartLevelWait(3));
        // 1.9 s and then 2.1 s in total bracket the two-second wait.
        w.Game.Run(1.9f);
        Assert.True(routine.IsRunning);
        w.Game.Run(0.2f);
        Assert.False(routine.IsRunning);
    }
}
