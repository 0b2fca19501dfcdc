/*
 * Registers one builder per map page under the page's scene name, and builds a page on demand.
 * Register only stores the builders; Build then creates the camera, the looping music and the page
 * in the world it is handed, and passes the camera on to MapPageTemplates.
 */
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Scenes;

/// <summary>The twelve map pages "LevelMap", "LevelMap 2" … "LevelMap 12": the camera, the music and the page.</summary>
public static class MapPageScene
{
    /// <summary>The map's music loop.</summary>
    public const string MusicClip = "Music/Map";

    /// <summary>The scene name of page <paramref name="page"/> (1..12).</summary>
    public static string NameOf(int page) => page == 1 ? "LevelMap" : "LevelMap " + page;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var page = 1; page <= MapPageLayouts.Pages; page++)
        {
            // A for loop has one variable that all lambdas made in it share, so each builder
            // captures its own copy. Capturing page itself would build every scene with Pages + 1,
            // the value left after the loop.
            var number = page;
            world.Scenes.Register(NameOf(page), w => Build(w, number));
        }
    }

    public static void Build(World world, int page)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameraObj = new GameObject(world, "MapCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = MapPageTemplates.Sky;

        SoundClips.Register(world.Audio);
        var musicObj = new GameObject(world, BackgroundMusic.ObjectName);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = MusicClip;
        music.Play();
        musicObj.AddComponent<BackgroundMusic>();

        MapPageTemplates.Build(world, page, camera);
    }
}
