using Match3.Engine.Animation;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The talking guide figure: the explorer's head with its four mouth pictures, its five voice clips,
/// and one talk clip per voice whose start makes the head say it.
/// </summary>
public static class ExplorerHeadTemplates
{
    public const string Path = "UI/Guide/ExplorerHead";

    /// <summary>The head's pictures: the closed mouth first, then wider and wider.</summary>
    public static readonly string[] TalkKeys = ["UI/Guide/explorer_0", "UI/Guide/explorer_1", "UI/Guide/explorer_2", "UI/Guide/explorer_3"];

    /// <summary>The voice clips, one per talk time.</summary>
    public static readonly string[] MumbleClips =
        ["Sound/ExplorerMumble0", "Sound/ExplorerMumble1", "Sound/ExplorerMumble2", "Sound/ExplorerMumble3", "Sound/ExplorerMumble4"];

    /// <summary>The head's size in pixels (100 to a world unit).</summary>
    public const float HeadSize = 220;

    /// <summary>The talk clip that says voice <paramref name="index"/>.</summary>
    public static string TalkClip(int index) => "Talk" + index;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        var sprites = TalkKeys.Select(k => TemplateArt.Sprite(world, k, HeadSize, HeadSize)).ToArray();
        var renderer = TemplateArt.Renderer(world, root, TalkKeys[0], "Effect", 10);
        renderer.Sprite = sprites[0];
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;
        var head = root.AddComponent<ExplorerHead>();
        head.Mumbles = [.. MumbleClips];
        head.TalkSprites = sprites;

        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        for (var i = 0; i < MumbleClips.Length; i++)
        {
            clips.AddClip(new AnimationClipInfo(TalkClip(i), ExplorerHead.TalkSeconds[i]).WithEvent(0, nameof(ExplorerHead.Mumble), i));
        }
    }
}
