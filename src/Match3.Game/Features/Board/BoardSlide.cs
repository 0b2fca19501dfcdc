using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>
/// The slide of a <see cref="GameManager"/>'s board: the slide-in that holds the first reshuffle at
/// the level start, and the slide-out at the level's end, where the camera falls away to the right
/// and the level-end window opens once the board is off the screen.
/// </summary>
internal sealed class BoardSlide(GameManager gm) : ICopiedOnClone
{
    private readonly GameManager _gm = gm;

    /// <summary>Set by the slide-in for the rest of its frame; the frame step lowers it.</summary>
    public bool shouldSlideIn;

    /// <summary>Set while the camera slides off the board.</summary>
    public bool shoudSlideOut;

    /// <summary>The pull on the sliding camera, per cell of the board's longer side.</summary>
    public Vector3 slideGravity = new(9.8f, 0, 0);

    public Vector3 slideVelocity = Vector3.Zero;

    // A copied manager gets a slide of its own, working on the copy, moving as the original did.
    public object CopyFor(CloneMap map) => new BoardSlide(map.Map(_gm))
    {
        shouldSlideIn = shouldSlideIn,
        shoudSlideOut = shoudSlideOut,
        slideGravity = slideGravity,
        slideVelocity = slideVelocity,
    };

    public void SlideIn()
    {
        slideVelocity = new Vector3(-15, 0, 0);
        var config = Configure.instance;
        shouldSlideIn = !(config.IsAlive() && config.AutoRunLevelTestPass);
    }

    public void SlideOut()
    {
        slideVelocity = new Vector3(3, 0, 0);
        shoudSlideOut = true;
    }

    /// <summary>The frame's step: the slide-in's frame is over; a slide-out moves on.</summary>
    public void Step(float dt)
    {
        shouldSlideIn = false;
        if (shoudSlideOut) StepSlideOut(dt);
    }

    private void StepSlideOut(float dt)
    {
        if (_gm.quickEnd.IsAlive()) _gm.quickEnd.SetActive(false);
        var level = _gm.level;
        var n = level is null ? 9 : Math.Max(level.Columns, level.Rows);
        slideVelocity += slideGravity * dt * n;
        if (!_gm.GameCamera.IsAlive()) return;
        var t = _gm.GameCamera.Transform;
        if (t.Position.X < _gm.cameraLocation.X + n + 4)
        {
            t.Position += slideVelocity * dt;
            return;
        }

        shoudSlideOut = false;
        if (_gm.GameMode is GameModes.TimeUp or GameModes.OutOfMoves or GameModes.MissionFailed or GameModes.LevelCleared)
        {
            if (_gm.levelMusic.IsAlive()) _gm.levelMusic.Stop();
            _gm.OpenLevelEndWindow();
        }
    }
}
