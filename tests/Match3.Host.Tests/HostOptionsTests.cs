/*
 * Checks how a host's command line becomes a HostOptions, and how a playable swap is found among
 * board pieces. HostOptions.Parse takes the arguments, a lookup for environment settings and an
 * out error. A refused line gives null options and a message, a good one gives options and a null
 * error, and the tests hold it to both. Two tests go past the parser, through
 * CommandDispatcher.Run and GameSetup.CreateWorld, to see the values arrive. The BoardReader tests
 * build their pieces in memory and need no host.
 */
using Match3.Host.Commands;
using Match3.Host.Play;

namespace Match3.Host.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Answers null whatever the name, so a port set on the machine that runs the tests cannot
    /// change a result.
    /// </summary>
    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void Defaults_listen_on_loopback_5080_on_the_start_screen()
    {
        var o = HostOptions.Parse([], NoEnvironment, out var error);
        Assert.Null(error);
        // Level and Seed stay null when not given, which is not the same as 0. The casts give the
        // bare nulls a type, so both tuples have the same shape.
        Assert.Equal(("127.0.0.1", 5080, (int?)null, false, (long?)null), (o!.Host, o.Port, o.Level, o.TestMode, o.Seed));
        Assert.EndsWith("Match3", o.DataFolder);
    }

    [Fact]
    public void Options_are_read_and_the_port_setting_yields_to_the_option()
    {
        // Answers for the port setting alone, and as text, so the setting has to pass through
        // number parsing too.
        var env = (string name) => name == HostOptions.PortVariable ? "6000" : null;
        Assert.Equal(6000, HostOptions.Parse([], env, out _)!.Port);
        // The values differ from the defaults, and 7001 against the setting's 6000 shows which
        // source wins. The -42 shows that a value starting with a dash is still read as the value
        // of --seed, not as another option.
        var o = HostOptions.Parse(["--port", "7001", "--host", "0.0.0.0", "--seed", "-42", "--data", "d", "--level", "36", "--scene", "X", "--test"], env, out var error);
        Assert.Null(error);
        Assert.Equal((7001, "0.0.0.0", -42L, 36, "X", true), (o!.Port, o.Host, o.Seed!.Value, o.Level, o.Scene, o.TestMode));
        // A relative folder comes out absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("d"), o.DataFolder);
    }

    /// <summary>
    /// In all rows but the last, the name is known and its value breaks that option's own rule:
    /// 70000 is past the highest port, 65535, and 1.5 is no whole number. In the last row the name
    /// itself is unknown, so the message names the option and not the value.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000", "Bad value")]
    [InlineData("--port", "x", "Bad value")]
    [InlineData("--level", "0", "Bad value")]
    [InlineData("--host", "not a host", "Bad value")]
    [InlineData("--seed", "1.5", "Bad value")]
    [InlineData("--app-version", "1", "Bad value")]
    [InlineData("--app-version", "1.0.x", "Bad value")]
    [InlineData("--app-version", "1..7", "Bad value")]
    [InlineData("--colour", "red", "Unknown option --colour")]
    public void Bad_options_are_named(string name, string value, string message)
    {
        Assert.Null(HostOptions.Parse([name, value], NoEnvironment, out var error));
        Assert.Contains(message, error);
    }

    /// <summary>
    /// A good version comes back exactly as typed, with three parts or four. 1..7 is refused
    /// because nothing stands between its dots, just as a letter or an empty text is.
    /// </summary>
    [Theory]
    [InlineData("1.0.7", "1.0.7")]
    [InlineData("2.5.7.1", "2.5.7.1")]
    [InlineData("1..7", null)]
    [InlineData("1.0.x", null)]
    [InlineData("", null)]
    public void The_app_version_is_whole_numbers_joined_by_dots(string value, string? version)
    {
        var o = HostOptions.Parse(["--app-version", value], NoEnvironment, out var error);
        // After a refusal o is null, so the left side is null as well and matches the row. The
        // same null then selects the expected message.
        Assert.Equal(version, o?.AppVersion);
        Assert.Equal(version is null ? $"Bad value '{value}' for --app-version: whole numbers joined by dots, as 1.0.7." : null, error);
    }

    /// <summary>
    /// The -1 must reach the range check as a value. If a leading dash made it an option, the
    /// message would be a different one.
    /// </summary>
    [Theory]
    [InlineData("99999")]
    [InlineData("-1")]
    [InlineData("80a")]
    public void A_bad_port_says_the_range_it_must_be_in(string value)
    {
        Assert.Null(HostOptions.Parse(["--port", value], NoEnvironment, out var error));
        Assert.Equal($"Bad value '{value}' for --port: a port number 0..65535 (0 picks a free one).", error);
    }

    [Theory]
    [InlineData("--level", "Option --level needs a value.")]
    [InlineData("--bogus", "Unknown option --bogus.")]
    [InlineData("36", "Unexpected argument '36'.")]
    public void A_lone_argument_is_named_for_what_it_is(string argument, string message)
    {
        // The pair --seed 3 is consumed first, so the fault lies in the last argument. A known
        // option there lacks its value, an unknown one is reported as unknown although it has no
        // value either, and a bare word is no option at all.
        Assert.Null(HostOptions.Parse(["--seed", "3", argument], NoEnvironment, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_store_options_set_the_round_trip_the_sheets_patience_and_refusal()
    {
        var defaults = HostOptions.Parse([], NoEnvironment, out _)!.Store;
        Assert.Equal((TimeSpan.FromMilliseconds(400), TimeSpan.FromSeconds(120), false), (defaults.Latency, defaults.Timeout, defaults.FailEverything));

        // --store-fail and --test take no value: the parser must go on to read --store-timeout-s
        // as an option, not swallow it as the value of --store-fail.
        var o = HostOptions.Parse(["--store-latency-ms", "0", "--store-fail", "--store-timeout-s", "5", "--test"], NoEnvironment, out var error)!;
        Assert.Null(error);
        Assert.Equal((TimeSpan.Zero, TimeSpan.FromSeconds(5), true, true), (o.Store.Latency, o.Store.Timeout, o.Store.FailEverything, o.TestMode));
    }

    /// <summary>
    /// The third row fails although 4 is within 1..8, because --test is missing. The last two have
    /// --test, so there the range is what refuses them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--test", "--game-speed", "4" }, 4, null)]
    [InlineData(new string[0], 1, null)]
    [InlineData(new[] { "--game-speed", "4" }, 0, "--game-speed is for tests: give --test as well.")]
    [InlineData(new[] { "--test", "--game-speed", "9" }, 0, "Bad value '9' for --game-speed: a whole number 1..8.")]
    [InlineData(new[] { "--test", "--game-speed", "0" }, 0, "Bad value '0' for --game-speed: a whole number 1..8.")]
    public void A_test_host_plays_up_to_eight_times_faster(string[] args, int speed, string? message)
    {
        var options = HostOptions.Parse(args, NoEnvironment, out var error);
        Assert.Equal(message, error);
        // Refused options are null and count as 0 here. No accepted speed is 0, so the rows can
        // use it to mean a refusal.
        Assert.Equal(speed, options?.GameSpeed ?? 0);
    }

    /// <summary>
    /// The whole numbers sit one step outside the limits: -1 and 60001 around 0..60000, 0 and 3601
    /// around 1..3600. The 0.5 is refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("--store-latency-ms", "-1", "Bad value '-1' for --store-latency-ms: whole milliseconds 0..60000.")]
    [InlineData("--store-latency-ms", "60001", "Bad value '60001' for --store-latency-ms: whole milliseconds 0..60000.")]
    [InlineData("--store-latency-ms", "0.5", "Bad value '0.5' for --store-latency-ms: whole milliseconds 0..60000.")]
    [InlineData("--store-timeout-s", "0", "Bad value '0' for --store-timeout-s: whole seconds 1..3600.")]
    [InlineData("--store-timeout-s", "3601", "Bad value '3601' for --store-timeout-s: whole seconds 1..3600.")]
    public void A_store_option_out_of_range_says_the_range(string name, string value, string message)
    {
        Assert.Null(HostOptions.Parse([name, value], NoEnvironment, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_ad_options_set_the_load_time_the_fill_of_each_kind_the_clips_and_the_refusal()
    {
        var defaults = HostOptions.Parse([], NoEnvironment, out _)!.Ads;
        Assert.Equal(
            (TimeSpan.FromMilliseconds(500), 100, 100, 100, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(3), false),
            (defaults.Latency, defaults.BannerFill, defaults.InterstitialFill, defaults.RewardedFill, defaults.VideoLength, defaults.CloseAfter, defaults.FailShows));

        // The later option wins: one rate for every kind, then one kind set apart.
        var o = HostOptions.Parse(
            ["--ad-fill", "40", "--ad-fill-interstitial", "0", "--ad-latency-ms", "0", "--ad-video-s", "2", "--ad-close-after-s", "0", "--ad-show-fail", "--store-fail"],
            NoEnvironment, out var error)!;
        Assert.Null(error);
        // --ad-fill sets all three kinds to 40, then the interstitial option takes its kind to 0,
        // which gives 40, 0, 40. The ad and store refusals are separate switches, so both are read
        // back.
        Assert.Equal(
            (TimeSpan.Zero, 40, 0, 40, TimeSpan.FromSeconds(2), TimeSpan.Zero, true, true),
            (o.Ads.Latency, o.Ads.BannerFill, o.Ads.InterstitialFill, o.Ads.RewardedFill, o.Ads.VideoLength, o.Ads.CloseAfter, o.Ads.FailShows, o.Store.FailEverything));

        // Here the general rate comes after single ones and overwrites them: banner 0 and rewarded
        // 75 both become 100, then the second rewarded option sets 0. Giving an option twice is no
        // error.
        var kinds = HostOptions.Parse(["--ad-fill-banner", "0", "--ad-fill-rewarded", "75", "--ad-fill", "100", "--ad-fill-rewarded", "0"], NoEnvironment, out _)!.Ads;
        Assert.Equal((100, 100, 0), (kinds.BannerFill, kinds.InterstitialFill, kinds.RewardedFill));
    }

    /// <summary>
    /// The last row gives a value that is empty, so it is a bad value and not a missing one. The
    /// lower limits differ: the close button may come after 0 seconds, while a video lasts at least
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("--ad-latency-ms", "60001", "Bad value '60001' for --ad-latency-ms: whole milliseconds 0..60000.")]
    [InlineData("--ad-latency-ms", "-5", "Bad value '-5' for --ad-latency-ms: whole milliseconds 0..60000.")]
    [InlineData("--ad-fill", "101", "Bad value '101' for --ad-fill: a whole percentage 0..100 of loads that fill (100 fills every load, 0 none).")]
    [InlineData("--ad-fill-banner", "0.5", "Bad value '0.5' for --ad-fill-banner: a whole percentage 0..100 of loads that fill (100 fills every load, 0 none).")]
    [InlineData("--ad-fill-rewarded", "no", "Bad value 'no' for --ad-fill-rewarded: a whole percentage 0..100 of loads that fill (100 fills every load, 0 none).")]
    [InlineData("--ad-video-s", "0", "Bad value '0' for --ad-video-s: whole seconds 1..120.")]
    [InlineData("--ad-close-after-s", "121", "Bad value '121' for --ad-close-after-s: whole seconds 0..120.")]
    [InlineData("--ad-fill-interstitial", "", "Bad value '' for --ad-fill-interstitial: a whole percentage 0..100 of loads that fill (100 fills every load, 0 none).")]
    public void An_ad_option_out_of_range_says_the_range(string name, string value, string message)
    {
        Assert.Null(HostOptions.Parse([name, value], NoEnvironment, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_bad_port_setting_is_an_error()
    {
        // No --port is given, so the setting is what gets parsed. The message has to name the
        // setting, as the user typed no option that could be at fault.
        Assert.Null(HostOptions.Parse([], n => n == HostOptions.PortVariable ? "port" : null, out var error));
        Assert.Contains(HostOptions.PortVariable, error);
    }

    [Fact]
    public void Subcommands_still_run_and_bad_play_options_give_usage()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.NotFound, CommandDispatcher.Run(["level", "99999"], output, errors));
        // A line that opens with an option instead of a subcommand is read as play options, so the
        // bad port ends in the usage code and no host is left running.
        Assert.Equal(ExitCodes.Usage, CommandDispatcher.Run(["--port", "nope"], output, errors));
        Assert.Contains("Bad value 'nope' for --port", errors.ToString());
        Assert.Equal(ExitCodes.Ok, CommandDispatcher.Run(["--help"], output, errors));
        Assert.Contains("play [--port N]", output.ToString());
    }

    [Theory]
    [InlineData("1.0.7")]
    [InlineData("2.5")]
    [InlineData("3.1.7.12")]
    public void The_app_version_option_reaches_the_world(string version)
    {
        // Each case gets a data folder with a new name, so worlds do not meet in one folder or
        // touch a player's data.
        var o = HostOptions.Parse(["--app-version", version, "--data", Path.Combine(Path.GetTempPath(), "match3-version-" + Guid.NewGuid().ToString("N"))], NoEnvironment, out var error);
        Assert.Null(error);
        Assert.Equal(version, o!.AppVersion);
        // The block ends before the folder is deleted, so the world is disposed and done with its
        // files first.
        using (var world = GameSetup.CreateWorld(o))
        {
            Assert.Equal(version, world.Device.AppVersion);
        }

        Directory.Delete(o.DataFolder, true);
    }
}

public sealed class BoardReaderTests
{
    /// <summary>
    /// Fills a square of size by size cells, column by column. The color function turns a column
    /// and row into an index into HostScenes.Colors, and the pieces share one last value, so only
    /// place and colour tell them apart.
    /// </summary>
    private static List<BoardPiece> Grid(Func<int, int, int> color, int size) =>
        [.. from c in Enumerable.Range(0, size) from r in Enumerable.Range(0, size)
            select new BoardPiece(c, r, HostScenes.Colors[color(c, r)], "k")];

    [Fact]
    public void Finds_the_swap_that_lines_up_three()
    {
        var move = BoardReader.FindMove(Grid(HostScenes.SelfTestColor, HostScenes.SelfTestSize));
        Assert.Equal(new BoardMove(2, 0, 3, 0, "green"), move);
    }

    /// <summary>
    /// The colour index is 0, 2 or 4: cell (1, 0) gives 1 % 3 * 2 = 2 and cell (2, 1) gives 0.
    /// Having no move is a normal answer, null, not an exception.
    /// </summary>
    [Fact]
    public void A_board_without_a_move_answers_none()
    {
        // Stripes of period three in both directions: no swap lines up three.
        Assert.Null(BoardReader.FindMove(Grid((c, r) => (c + r) % 3 * 2, 5)));
    }

    [Fact]
    public void A_vertical_line_counts_and_gaps_do_not_bridge()
    {
        // The first four pieces hold a move: red at rows 0 and 1 of column 0, and a red at (1, 2)
        // beside the blue at (0, 2). The last three are reds around the empty cell (5, 6). Moving
        // (4, 6) there would line them up, but a swap needs a piece in both cells.
        var pieces = new List<BoardPiece>
        {
            new(0, 0, "red", "k"), new(0, 1, "red", "k"), new(1, 2, "red", "k"), new(0, 2, "blue", "k"),
            new(5, 5, "red", "k"), new(5, 7, "red", "k"), new(4, 6, "red", "k"),
        };
        // The colour in the answer is that of the piece in the move's first cell, blue, not of the
        // reds that line up.
        Assert.Equal(new BoardMove(0, 2, 1, 2, "blue"), BoardReader.FindMove(pieces));
        Assert.Null(BoardReader.FindMove(pieces.Skip(4).ToList()));
    }
}
