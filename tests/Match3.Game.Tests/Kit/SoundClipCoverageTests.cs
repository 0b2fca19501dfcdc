/*
 * Guards the rule that a clip the game names must have a registered length, from two sides. The
 * static side walks the sound manager, the game's string constants and the loaded templates by
 * reflection, gathers strings that look like clip paths, and asks the world's audio about each
 * one. The dynamic side lets a bot play whole levels and searches the log for complaints about
 * unknown lengths. Both also check that they really saw clips, so an empty collection or a silent
 * run cannot pass.
 */
using System.Collections;
using System.Reflection;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Kit.Audio;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>Every clip the game can play has a length, so sources end and voices free up on time.</summary>
public sealed class SoundClipCoverageTests
{
    /// <summary>
    /// The test is by prefix and case-sensitive: "Sound/Swap" counts as a clip, while "sound/Swap",
    /// "Swap" and null do not. Clips kept under another root would need their prefix added here to
    /// be covered.
    /// </summary>
    private static bool IsClip(string? s) => s is not null && (s.StartsWith("Sound/", StringComparison.Ordinal) || s.StartsWith("Music/", StringComparison.Ordinal));

    /// <summary>The clip names an object holds in its string, string-array and string-list fields and properties.</summary>
    private static IEnumerable<string> ClipsOf(object holder)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = holder.GetType();
        // Reading is put off behind a delegate so that the declared type can be checked first.
        // Getters of unrelated types are therefore never run, which matters because a getter may
        // throw or have side effects.
        var values = type.GetFields(flags).Select(f => (f.FieldType, Value: (Func<object?>)(() => f.GetValue(holder))))
            .Concat(type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead)
                .Select(p => (FieldType: p.PropertyType, Value: (Func<object?>)(() => p.GetValue(holder)))));
        foreach (var (kind, read) in values)
        {
            if (kind == typeof(string))
            {
                if (read() is string s && IsClip(s)) yield return s;
            }
            else if (typeof(IEnumerable<string>).IsAssignableFrom(kind) && read() is IEnumerable many)
            {
                // A null list never gets here, since the type pattern above rejects null, and null
                // items are dropped one by one.
                foreach (var item in many)
                {
                    if (item is string s && IsClip(s)) yield return s;
                }
            }
        }
    }

    /// <summary>The clip names held as constants and static fields anywhere in the game.</summary>
    private static IEnumerable<string> ClipConstants() =>
        typeof(SoundManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.FieldType == typeof(string) && !f.FieldType.ContainsGenericParameters && !f.DeclaringType!.ContainsGenericParameters)
            .Select(f => f.IsLiteral ? f.GetRawConstantValue() as string : f.GetValue(null) as string)
            .Where(IsClip)!;

    /// <summary>Every clip the game can name: the sound manager's clips, the game's constants and what every template holds.</summary>
    private static SortedDictionary<string, string> EveryClip(HeadlessGame game)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(IEnumerable<string> clips, string where)
        {
            // The first source to name a clip keeps it, so a clip held by both the manager and a
            // template is reported under "SoundManager". The order of the Add calls below decides
            // which source a failure shows.
            foreach (var clip in clips) found.TryAdd(clip, where);
        }

        // The manager must already exist, so the caller registers the game on its world before
        // calling this.
        var manager = SoundManager.current!;
        Add(ClipsOf(manager), "SoundManager");
        Add(ClipConstants(), "a constant");
        // The paths are copied first, so the loop holds even if loading a template changes the
        // collection behind them.
        foreach (var path in game.World.Resources.TemplatePaths.ToList())
        {
            var template = game.World.Resources.LoadTemplate(path);
            if (template is null) continue;
            foreach (var component in template.GetComponentsInChildren<Component>(true))
            {
                Add(ClipsOf(component), path);
                if (component is AudioSource { Clip: { } clip } && IsClip(clip)) found.TryAdd(clip, path);
            }
        }

        return found;
    }

    [Fact]
    public void Every_clip_the_game_names_has_a_registered_length()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var clips = EveryClip(game);
        // The collection itself must see the manager's tables, the templates' own clips and the constants.
        foreach (var known in new[] { "Sound/Swap", "Sound/JewelPop6", "Sound/ReadyGo", "Sound/FireHit", "Sound/LeavesDestroy", "Music/Play" })
            Assert.Contains(known, clips.Keys);
        // The labels "SoundManager" and "a constant" contain no slash, so only a clip whose source
        // is a template path can satisfy this. It proves the template walk added something of its
        // own.
        Assert.Contains(clips, c => c.Value.Contains('/', StringComparison.Ordinal));
        var missing = clips.Where(c => !game.World.Audio.IsClipRegistered(c.Key)).Select(c => $"{c.Key} ({c.Value})").ToList();
        Assert.True(missing.Count == 0, "No registered length:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData(36, 3)]
    [InlineData(52, 3)]
    [InlineData(240, 3)]
    [InlineData(495, 3)]
    [InlineData(651, 3)]
    public void A_level_played_to_its_end_plays_no_clip_without_a_length(int level, long seed)
    {
        using var h = new PlaySceneHarness(level, seed: seed);
        MoveTests.RunUntilPlayable(h);
        var moves = MoveTests.PlayWithBot(h, 200, () => false);
        // A run that stalls after a few moves would exercise too few sounds to mean anything.
        Assert.True(moves > 5, $"{moves} moves");
        // The extra time lets sounds that start as the level ends reach the log too.
        h.Game.Run(3);
        Assert.NotEmpty(h.World.Audio.PlayedClips);
        // The filter relies on this exact wording, so it must change together with the log
        // message.
        var unknown = h.World.Log.Entries.Where(e => e.Text.Contains("has no registered length", StringComparison.Ordinal)).Select(e => e.Text).ToList();
        Assert.True(unknown.Count == 0, string.Join("\n", unknown));
    }
}
