/*
 * Registers builders that run on a template's root object, one for the picture and one per icon
 * number. The picture is built with an empty icon holder; Transition later draws a number,
 * instantiates that icon and parents it there.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Kit.Art;

namespace Match3.Game.Kit.Loading;

/// <summary>The loading picture of a scene change and its nine icons.</summary>
public static class LoadingTemplates
{
    public const string BackgroundKey = "UI/Loading/background", IconKeyPrefix = "UI/Loading/icon_";

    public static readonly Vector2 BackgroundSize = new(1080, 2160), IconSize = new(240, 240);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.LoadingImage(), root => BuildLoadingImage(world, root));
        for (var i = 0; i < Transition.IconCount; i++)
        {
            // The loop's closures share one i, so without this copy a builder run after the loop
            // would see 9 and ask for icon_9.
            var n = i;
            world.Resources.RegisterTemplate(Configure.LoadingIcon() + n, root => BuildIcon(world, root, n));
        }
    }

    private static void BuildLoadingImage(World world, GameObject root)
    {
        root.GetRectTransform().SizeDelta = BackgroundSize;
        var control = root.AddComponent<LoadingImageControl>();
        var bg = root.CreateUiChild("LoadingBg");
        var image = UiPicture.On(world, bg, BackgroundKey, Vector2.Zero, BackgroundSize);
        // The picture takes every tap: nothing under it may be pressed while the scene changes.
        image.RaycastTarget = true;
        // Transition resizes this background to cover the screen; without the holder set below, it
        // would parent the icon to the picture's root.
        control.LoadingBg = bg;
        control.LoadingIcon = root.CreateUiChild("LoadingIcon");
    }

    private static void BuildIcon(World world, GameObject root, int n)
    {
        UiPicture.On(world, root, IconKeyPrefix + n, Vector2.Zero, IconSize);
        root.AddComponent<LoadingIconMotion>();
    }
}
