using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Widgets;

/// <summary>Stretches its sprite to cover the main camera's view exactly (unevenly when the shapes differ).</summary>
public class ScaleToScreenSize : Behaviour
{
    /// <summary>The scale that makes a sprite of this size cover the view; null when nothing sensible fits.</summary>
    public static Vector3? ScaleFor(Vector2 spriteSize, float orthographicSize, float screenWidth, float screenHeight)
    {
        if (!(spriteSize.X > 0f) || !(spriteSize.Y > 0f) || !(screenHeight > 0f) || !(screenWidth > 0f)) return null;
        var h = 2f * orthographicSize;
        var w = h / screenHeight * screenWidth;
        return new Vector3(w / spriteSize.X, h / spriteSize.Y, 1f);
    }

    protected override void OnCreated()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (!renderer.IsAlive()) return;
        Transform.LocalScale = Vector3.One;
        var camera = World.Render.MainCamera;
        if (camera is null)
        {
            World.Log.Warning($"ScaleToScreenSize on '{GameObject.Name}': no main camera to fit");
            return;
        }

        var scale = ScaleFor(renderer.Size, camera.OrthographicSize, World.Screen.Width, World.Screen.Height);
        if (scale is { } s) Transform.LocalScale = s;
        else World.Log.Warning($"ScaleToScreenSize on '{GameObject.Name}': the sprite has no size");
    }
}
