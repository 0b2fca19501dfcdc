/*
 * Compares the sprite keys the game uses with the art manifest of the host project, in two ways.
 * The first test registers the game's templates and gathers their keys through KeysOf, without
 * playing. The second plays real levels with a bot and reads the keys from the render snapshots,
 * which also catches sprites chosen at run time. Both collect the missing keys in a sorted set and
 * assert at the end, so one failing run lists them together, with the template or object that uses
 * them.
 */
using System.Text.Json;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Tests.Scenes;

/// <summary>Every sprite the game can draw has a picture in the host's art, so no placeholder reaches a player.</summary>
public sealed class DrawnArtTests
{
    /// <summary>
    /// Maps a sprite key to the width and height of its picture. Keys compare by ordinal, so a
    /// difference in letter case counts as missing art.
    /// </summary>
    internal static Dictionary<string, (float W, float H)> ArtKeys()
    {
        // Tests run from a build output folder, so the search climbs towards the root until one
        // folder holds both the solution file and the manifest. If none does, the method throws
        // instead of returning an empty map, which would report the whole game as lacking art.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var manifest = Path.Combine(dir.FullName, "src", "Match3.Host", "wwwroot", "art", "manifest.json");
            if (!File.Exists(Path.Combine(dir.FullName, "Match3.slnx")) || !File.Exists(manifest)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            return doc.RootElement.GetProperty("sprites").EnumerateObject()
                .ToDictionary(p => p.Name, p => (p.Value.GetProperty("w").GetSingle(), p.Value.GetProperty("h").GetSingle()), StringComparer.Ordinal);
        }

        throw new FileNotFoundException("No art manifest above " + AppContext.BaseDirectory);
    }

    /// <summary>The keys a template draws: its renderers' pictures, and the ones its pieces switch to while playing.</summary>
    private static IEnumerable<string> KeysOf(GameObject template)
    {
        // Inactive children are included here and below, because a template may hold parts that
        // are only switched on during play. The same key can come out several times, which does no
        // harm as the caller puts missing ones in a set.
        foreach (var r in template.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (r.SpriteKey is { Length: > 0 } key) yield return key;
        }

        // From here on come pictures that no renderer of the template need show yet. A component
        // that switches sprites from a new list needs a loop of its own here, or the template test
        // will not notice that its art is missing.
        foreach (var banner in template.GetComponentsInChildren<MessageFeedback>(includeInactive: true))
        {
            foreach (var key in banner.messages) yield return key;
        }

        foreach (var tips in template.GetComponentsInChildren<JewelMagicTipsControl>(includeInactive: true))
        {
            foreach (var key in tips.Res.Append(tips.ResGold).Append(tips.ResHorizontalSilver).Append(tips.ResVerticalSilver)) yield return key;
        }

        foreach (var piece in template.GetComponentsInChildren<Jewel>(includeInactive: true))
        {
            foreach (var key in piece.RandomColor) yield return key;
        }

        foreach (var tile in template.GetComponentsInChildren<Puzzle>(includeInactive: true))
        {
            foreach (var key in tile.Scrambled.Concat(tile.Solved)) yield return key;
        }

        foreach (var monster in template.GetComponentsInChildren<CrawlingGhost>(includeInactive: true))
        {
            // An empty name yields nothing, since it would otherwise be looked up and reported as
            // a missing picture.
            if (monster.DamagedBody.Length > 0) yield return monster.DamagedBody;
        }

        foreach (var ghost in template.GetComponentsInChildren<PurpleGhost>(includeInactive: true))
        {
            foreach (var sprite in ghost.InfernoFire.Concat(ghost.BlazeFire)) yield return sprite.Key;
        }

        foreach (var crate in template.GetComponentsInChildren<Crate>(includeInactive: true))
        {
            foreach (var sprite in crate.HitSprites) yield return sprite.Key;
        }

        foreach (var colour in template.GetComponentsInChildren<ColorCrate>(includeInactive: true))
        {
            foreach (var sprite in colour.crateSprites) yield return sprite.Key;
        }

        foreach (var toggle in template.GetComponentsInChildren<TorchSwitch>(includeInactive: true))
        {
            foreach (var sprite in toggle.SwitchFrames) yield return sprite.Key;
        }

        foreach (var boulder in template.GetComponentsInChildren<Boulder>(includeInactive: true))
        {
            // The chain sprite may be null, and such a boulder adds no key.
            if (boulder.BigChainSprite is { } chain) yield return chain.Key;
        }

        foreach (var pose in template.GetComponentsInChildren<ClipPose>(includeInactive: true))
        {
            foreach (var key in pose.FrameKeys) yield return key;
        }

        foreach (var number in template.GetComponentsInChildren<SpriteNumber>(includeInactive: true))
        {
            foreach (var key in number.DigitKeys) yield return key;
        }

        foreach (var bomb in template.GetComponentsInChildren<Bomb>(includeInactive: true))
        {
            foreach (var sprite in bomb.BombSprites) yield return sprite.Key;
        }

        foreach (var butterfly in template.GetComponentsInChildren<Butterfly>(includeInactive: true))
        {
            foreach (var sprite in butterfly.ButterflySprites) yield return sprite.Key;
        }

        foreach (var eye in template.GetComponentsInChildren<Eye>(includeInactive: true))
        {
            foreach (var sprite in eye.Stage1.Concat(eye.Stage1Blink).Concat(eye.Stage2).Concat(eye.Stage2Blink)) yield return sprite.Key;
        }
    }

    [Fact]
    public void Every_sprite_of_every_game_template_has_art()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var art = ArtKeys();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var paths = game.World.Resources.TemplatePaths.ToList();
        // Guards against passing on nothing: with few or no templates registered, the loop below
        // would find no missing art either.
        Assert.True(paths.Count > 50, $"{paths.Count} templates");
        foreach (var path in paths)
        {
            var template = game.World.Resources.LoadTemplate(path);
            Assert.NotNull(template);
            foreach (var key in KeysOf(template).Where(k => !art.ContainsKey(k))) missing.Add($"{key} ({path})");
        }

        Assert.True(missing.Count == 0, "No art for:\n" + string.Join("\n", missing));

        // The game lays out the sprites it registers at its own size: the picture must have that shape.
        var misshapen = game.World.Resources.Sprites.Sprites
            .Where(s => art.TryGetValue(s.Key, out var size) && size != (s.WidthPixels, s.HeightPixels))
            .Select(s => $"{s.Key}: laid out {s.WidthPixels}x{s.HeightPixels}, drawn {art[s.Key].W}x{art[s.Key].H}").Order().ToList();
        // The shapes must be equal in both width and height, with no tolerance. A sprite laid out
        // at 80x80 with a picture of 80x84 would be listed. Sprites without art are skipped by
        // this comparison, as they have no size to compare.
        Assert.True(misshapen.Count == 0, "Art of another size:\n" + string.Join("\n", misshapen));
    }

    [Theory]
    [InlineData(36, 3)]
    [InlineData(52, 3)]
    [InlineData(14, 3)]
    [InlineData(495, 3)]
    [InlineData(651, 3)]
    public void A_level_played_to_its_end_draws_only_sprites_that_have_art(int level, long seed)
    {
        var art = ArtKeys();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        using var h = new PlaySceneHarness(level, seed: seed);
        // Reads one snapshot, so a sprite is noticed only if it is drawn at a moment when this is
        // called. Items without a sprite key are passed over. The result is always false, as the
        // function only observes and never asks the bot's run for anything.
        bool Collect()
        {
            foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
            {
                if (it.SpriteKey is { } key && !art.ContainsKey(key)) missing.Add($"{key} ({it.Source?.GameObject.Path})");
            }

            return false;
        }

        MoveTests.RunUntilPlayable(h);
        var moves = MoveTests.PlayWithBot(h, 200, Collect);
        // A run that stalls after a few moves would draw little and prove little, so more than 10
        // moves are required out of the 200 allowed.
        Assert.True(moves > 10, $"{moves} moves");
        // On to the level's end as a player sees it: the banners, the bonus, the offers (given up or turned down)
        // and the result window.
        var buttons = new[] { $"Canvas/{Configure.LoadingBoardWindowName}/Board{Match3.Game.Features.LevelEnd.LoadingBoard.OfferBoard}/GiveUp", $"Canvas/{BombOffer.WindowName}/Refuse" };
        // Each offer shown is answered once (a closing window still stands for a few frames).
        var pressed = new HashSet<GameObject>();
        // Collecting goes on inside the wait, so banners and offers that come and go before the
        // result window are seen too.
        h.Game.RunUntil(() =>
        {
            Collect();
            foreach (var button in buttons)
            {
                // Add returns false for a button object that was already pressed, which keeps a
                // closing window from being pressed again. The set holds objects and not paths, so
                // a later offer that brings a new button at the same path is still answered.
                if (h.World.Find(button) is { } shown && pressed.Add(shown)) h.Game.PressButton(button);
            }

            return h.World.Find(GameManager.LevelEndWindowName) is not null;
        }, 90, "the result window");
        // The result window has only just been found at this point. Running on for a while lets it
        // build up, and the last Collect then samples it once.
        h.Game.Run(3);
        Collect();
        Assert.True(missing.Count == 0, "Drawn without art:\n" + string.Join("\n", missing));
    }
}
