using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Engine.Physics;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The laser's aim overlay. While it is up the match is paused, the board items wear touch areas
/// for the beam, a press on the fire pad ("LaserBg") fires, a press on "CloseButton" cancels, and
/// a press anywhere else turns the beam about its laser piece toward the pointer, following it
/// while held, so the marks move with the beam.
/// </summary>
public class LaserControl : Behaviour
{
    /// <summary>The fire pad works.</summary>
    public bool CanShooting = true;

    /// <summary>The laser piece being aimed.</summary>
    public Jewel? Laser;

    /// <summary>Closer than this to its piece the pointer gives the beam no clear direction.</summary>
    public float MinAimDistance = 0.3f;

    // Contacts per item: an item under several trigger areas is marked once and unmarked with the last.
    private readonly Dictionary<GameObject, int> _contacts = new();
    private readonly List<Collider2D> _targets = new();
    private readonly HashSet<GameObject> _targetObjects = new();
    private bool _aiming;
    private bool _dragging;

    /// <summary>The aim is up: contacts mark and unmark.</summary>
    public bool IsAiming => _aiming;

    /// <summary>The board items that wear a touch area for this aim.</summary>
    public int TargetCount => _targets.Count;

    protected override void OnCreated()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive()) return;
        gm.LaserAim = this;
        Laser = gm.GetCurrentJewel();
        gm.SetIsLanded(false);
        var hints = ILessonGate.Current;
        if (hints is { IsPresent: true }) hints.LaserAimStarted();
        gm.SetGameMode(GameModes.Paused);
        Place(gm);
        WearTouchAreas(gm);
        _aiming = true;
        SoundManager.current?.PlayLaserAimSound();
    }

    protected override void OnDestroyed()
    {
        StopAiming();
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.LaserAim == this) gm.LaserAim = null;
    }

    // The dimming covers the view; the pads sit under the board, fire in the middle, close to its right.
    private void Place(GameManager gm)
    {
        Transform.Position = new Vector3(0, 0, LaserTemplates.OverlayDepth);
        var level = gm.getLevel();
        var middle = level is null ? 4 : (level.Columns - 1) * 0.5f;
        var padRow = LaserTemplates.PadRowHighest;
        if (gm.GameCamera.IsAlive())
        {
            var eye = gm.GameCamera.Transform.Position;
            SetPlace("LaserDim", new Vector3(eye.X, eye.Y, LaserTemplates.OverlayDepth));
            padRow = Math.Min(padRow, gm.GameCamera.ViewRect.YMin + LaserTemplates.PadLift);
        }

        SetPlace("LaserBg", new Vector3(middle, padRow, LaserTemplates.OverlayDepth));
        SetPlace("CloseButton", new Vector3(middle + LaserTemplates.CloseStep, padRow, LaserTemplates.OverlayDepth));
    }

    private void SetPlace(string child, Vector3 position)
    {
        var part = Transform.Find(child);
        if (part is not null) part.Position = position;
    }

    // Touch areas cost nothing while no aim is up: they are switched on for the aim's board items and off again after it.
    private void WearTouchAreas(GameManager gm)
    {
        var level = gm.getLevel();
        if (level is null) return;
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                if (level.GetJewel(c, r) is { } piece && piece != Laser && piece.PowerUp != 3) Wear(piece.GameObject, false);
                if (level.GetBlockAtLocation(c, r) is Component block && block.IsAlive()) Wear(block.GameObject, block.GetComponent<Boulder>() is not null);
                if (level.GetGhostAtLocation(c, r) is { } ghost && ghost.IsAlive()) Wear(ghost.GameObject, false);
            }
        }
    }

    private void Wear(GameObject item, bool big)
    {
        if (!_targetObjects.Add(item)) return;
        var area = item.GetComponent<CircleCollider2D>() ?? item.AddComponent<CircleCollider2D>();
        area.Radius = big ? 2 * LaserTemplates.TouchRadius + 0.15f : LaserTemplates.TouchRadius;
        area.Enabled = true;
        _targets.Add(area);
    }

    // Contacts ending as the areas switch off are not heard: firing and cancelling set the orders themselves.
    private void StopAiming()
    {
        _aiming = false;
        _dragging = false;
        foreach (var area in _targets)
        {
            if (area.IsAlive()) area.Enabled = false;
        }

        _targets.Clear();
        _targetObjects.Clear();
        _contacts.Clear();
    }

    /// <summary>A beam area began (or ended) touching an item: the first contact marks it, the end of the last unmarks it.</summary>
    public void Touch(GameObject item, bool begins)
    {
        if (!_aiming || !item.IsAlive()) return;
        _contacts.TryGetValue(item, out var count);
        if (begins)
        {
            _contacts[item] = count + 1;
            if (count == 0) BeamMark.Apply(item, LaserTemplates.Lift);
            return;
        }

        if (count == 0) return;
        if (count > 1)
        {
            _contacts[item] = count - 1;
            return;
        }

        _contacts.Remove(item);
        BeamMark.Apply(item, -LaserTemplates.Lift);
    }

    protected override void OnFrame()
    {
        if (!_aiming) return;
        var input = World.Input;
        if (PressThisFrame(input) is { } press)
        {
            OnPress(press);
            if (!_aiming) return;
        }

        if (!_dragging) return;
        if (Held(input) is { } held) Aim(held);
        else _dragging = false;
    }

    // The mouse's press, or the press of a lone touch, which wins when both came this frame.
    private static Vector2? PressThisFrame(InputState input)
    {
        Vector2? press = input.GetMouseButtonDown(0) ? input.MousePosition : null;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began) press = input.GetTouch(0).Position;
        return press;
    }

    private static Vector2? Held(InputState input)
    {
        if (input.TouchCount >= 1 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return input.GetTouch(0).Position;
        return input.GetMouseButton(0) ? input.MousePosition : null;
    }

    private void OnPress(Vector2 screen)
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || !gm.GameCamera.IsAlive()) return;
        var point = gm.GameCamera.ScreenToWorldPoint(screen);
        var hit = World.Physics.OverlapPoint(new Vector2(point.X, point.Y));
        var name = hit?.GameObject.Name;
        if (name == "CloseButton")
        {
            CloseWin();
            return;
        }

        if (name == "LaserBg")
        {
            if (CanShooting) Fire(gm);
            return;
        }

        // A press on the header or another panel is theirs, not an aim.
        if (World.Ui.IsPointerOverUi()) return;
        _dragging = true;
        Aim(screen);
    }

    /// <summary>Turns the beam from its piece toward a screen point.</summary>
    public void Aim(Vector2 screen)
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || !gm.GameCamera.IsAlive()) return;
        var point = gm.GameCamera.ScreenToWorldPoint(screen);
        AimAt(new Vector2(point.X, point.Y));
    }

    /// <summary>Turns the beam from its piece toward a world point.</summary>
    public void AimAt(Vector2 world)
    {
        if (!_aiming || !Laser.IsAlive() || !Laser.LaserBar.IsAlive()) return;
        var from = Laser.Transform.Position;
        var d = world - new Vector2(from.X, from.Y);
        if (d.Length() < MinAimDistance) return;
        Laser.LaserBar.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
    }

    private void Fire(GameManager gm)
    {
        StopAiming();
        SoundManager.current?.PlayLaserFireSound();
        gm.SetGameMode(GameModes.Play);
        gm.SetIsLanded(true);
        World.Destroy(GameObject);
        gm.LaserExplode();
    }

    /// <summary>Cancels the aim: the match goes on and every lifted order goes back.</summary>
    public void CloseWin()
    {
        StopAiming();
        SoundManager.current?.PlayLaserCancelSound();
        var gm = GameManager.current;
        if (!gm.IsAlive())
        {
            World.Destroy(GameObject);
            return;
        }

        gm.SetGameMode(GameModes.Play);
        gm.GetCurrentJewel()?.ShowLaser(false);
        World.Destroy(GameObject);
        gm.ReturnToNormalState();
        gm.SetIsLanded(true);
    }
}
