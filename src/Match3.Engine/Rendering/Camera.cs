using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down +z. Its view is centred on its world x, y; the half height of
/// the view in world units is <see cref="OrthographicSize"/>, the width follows the screen's aspect.
/// Cameras do not rotate: the game's views are axis-aligned.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;

    /// <summary>The main camera of the current world, or null when none is enabled.</summary>
    public static Camera? Main => World.CurrentOrNull?.Render.MainCamera;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Camera size must be a positive number, got {value}.");
            _orthographicSize = value;
        }
    }

    /// <summary>Screen width over height.</summary>
    public float Aspect => World.Screen.Aspect;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Among several cameras the client draws lower depths first; the snapshot follows the main camera.</summary>
    public float Depth { get; set; }

    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => _orthographicSize * Aspect;

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var hw = HalfWidth;
            return new Rect(p.X - hw, p.Y - _orthographicSize, 2 * hw, 2 * _orthographicSize);
        }
    }

    /// <summary>Screen pixels (origin lower left) to world; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPixels)
    {
        var s = World.Screen;
        return ViewportToWorldPoint(new Vector3(screenPixels.X / s.Width, screenPixels.Y / s.Height, screenPixels.Z));
    }

    public Vector3 ScreenToWorldPoint(Vector2 screenPixels) => ScreenToWorldPoint(new Vector3(screenPixels, 0f));

    /// <summary>World to screen pixels; z of the result is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var s = World.Screen;
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * s.Width, v.Y * s.Height, v.Z);
    }

    /// <summary>Viewport (0..1 across the view, origin lower left) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Transform.Position;
        var hw = HalfWidth;
        return new Vector3(p.X + (viewport.X * 2f - 1f) * hw, p.Y + (viewport.Y * 2f - 1f) * _orthographicSize, p.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var p = Transform.Position;
        var hw = HalfWidth;
        return new Vector3((worldPoint.X - p.X) / (2f * hw) + 0.5f, (worldPoint.Y - p.Y) / (2f * _orthographicSize) + 0.5f,
            worldPoint.Z - p.Z);
    }

    internal override void EngineEnabled() => World.Render.AddCamera(this);

    internal override void EngineDisabled() => World.Render.RemoveCamera(this);
}
