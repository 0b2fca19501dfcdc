using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>What the reward window is asked to show for a taken hard-level box: shown, not granted.</summary>
/// <param name="BoxType">The box pictures to show (1..n).</param>
/// <param name="Award">The box's item list ("id#count" joined by ":").</param>
/// <param name="Clip">The window's animation to play.</param>
/// <param name="BackgroundCanvas">The canvas its dimmed background goes under.</param>
public sealed record HardLevelBoxShow(int BoxType, string Award, string Clip, string BackgroundCanvas);

/// <summary>
/// Shows a taken hard-level box in the shared reward window and tells the map. The window and the
/// map live in the layers above, so both hear of it by message: the window's copy gets
/// <see cref="ShowMessage"/> with a <see cref="HardLevelBoxShow"/>, the map's object
/// <see cref="MapRefreshMessage"/> with the group's record.
/// </summary>
public static class HardLevelBoxWindow
{
    /// <summary>The canvas the window's copy is put under.</summary>
    public const string CanvasName = "CanvasH";

    /// <summary>The canvas its dimmed background goes under.</summary>
    public const string BackgroundCanvasName = "Canvas";

    /// <summary>The box-opening animation of the reward window.</summary>
    public const string OpenClip = "Gift_chest_A";

    /// <summary>The message the window's copy gets.</summary>
    public const string ShowMessage = "ShowHardLevelBox";

    /// <summary>The map scene's object, present while a map is shown.</summary>
    public const string MapObjectName = "MapScene";

    /// <summary>The message the map gets to redraw the group's button and open group window.</summary>
    public const string MapRefreshMessage = "RefreshHardLevel";

    /// <summary>Opens the reward window on the box; none, with a debug line, without its template or canvas.</summary>
    public static GameObject? Show(World world, HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var path = Configure.Gift();
        var template = ResourceManagerNew.Of(world).LoadGameObject(path);
        if (template is null)
        {
            world.Log.Info($"GameData: no reward window template '{path}'; hard-level box {group.id} is not shown.");
            return null;
        }

        var canvas = world.Find(CanvasName);
        if (canvas is null)
        {
            world.Log.Info($"GameData: no canvas \"{CanvasName}\"; hard-level box {group.id} is not shown.");
            return null;
        }

        var window = GameObjectWrap.Instantiate(template)!;
        window.Transform.SetParent(canvas.Transform, false);
        window.SendMessage(ShowMessage, new HardLevelBoxShow(group.boxType, group.award, OpenClip, BackgroundCanvasName));
        return window;
    }

    /// <summary>Lets the map, when one is shown, redraw the group.</summary>
    public static void RefreshMap(World world, HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Find(MapObjectName)?.SendMessage(MapRefreshMessage, group);
    }
}
