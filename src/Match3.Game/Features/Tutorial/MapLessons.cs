using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Tutorial;

/// <summary>One begin-item lesson of the level-start window: its message, the item's slot and the wait's step.</summary>
public readonly record struct BeginItemLesson(string Script, string MessageKey, int Slot, string Booster, float WaitStep);

/// <summary>The map's lessons: which begin item each teaches, and where their pointers and messages go.</summary>
public static class MapLessons
{
    /// <summary>Starting rockets at opened level 10, extra moves at 18, the starting rainbow at 25.</summary>
    public static readonly BeginItemLesson Rockets = new("ShowMain10", "10_1", 0, "beginEffectOne", 0.1f);

    public static readonly BeginItemLesson ExtraMoves = new("ShowMain18", "18_1", 1, "beginEffectTwo", 0.1f);

    public static readonly BeginItemLesson Rainbow = new("ShowMain24", "24_1", 2, "beginEffectThree", 0.1f);

    public static IReadOnlyList<BeginItemLesson> BeginItems { get; } = [Rockets, ExtraMoves, Rainbow];

    /// <summary>The top bar's message ("coins and lives are up here").</summary>
    public const string TopBarMessageKey = "1_5";

    /// <summary>
    /// Message heights, as fractions of the screen height from the bottom. The begin-item message
    /// sits above the level-start window: lower down it would hide the window's Play button for the
    /// whole lesson.
    /// </summary>
    public const float BeginItemMessageHeight = 0.905f, TopBarMessageHeight = 0.6f;

    /// <summary>The pause before a begin-item lesson shows, and before the top bar's.</summary>
    public const float BeginItemOpeningSeconds = 0.5f, TopBarOpeningSeconds = 0.1f;

    /// <summary>The tick of every wait, in seconds; the top bar's wait adds 0.5 a tick.</summary>
    public const float TickSeconds = 0.5f, TopBarWaitStep = 0.5f;

    /// <summary>A message frame pushed this far left is off screen, and its wait is skipped.</summary>
    public const float OffScreenX = -1200;

    // The pointers' offsets, in canvas units of the 1080×1920 reference screen (100 to a unit of the
    // reference camera): the hand just right of the item's count badge, then right of Play; the top
    // bar's arrow down and left of the bar's middle.
    public static readonly Vector2 ItemHandOffset = new(80, 0), PlayHandOffset = new(250, 0), TopBarArrowOffset = new(-240, -80);

    /// <summary>
    /// Puts a pointer at <paramref name="target"/>'s place plus <paramref name="offset"/> (in the
    /// pointer's own canvas units). A pointer that moves about a rest place (a clip's bob, a bob of
    /// its own) is stopped, moved and started again, so it moves about the new place instead of
    /// snapping back to the old one.
    /// </summary>
    public static void PlaceAt(GameObject? pointer, GameObject? target, Vector2 offset)
    {
        if (!pointer.IsAlive() || !target.IsAlive()) return;
        var parent = pointer!.Transform.Parent;
        var clips = pointer.GetComponent<Engine.Animation.LegacyAnimation>();
        var playing = clips?.CurrentClip;
        if (playing is not null)
        {
            clips!.Stop();
            pointer.GetComponent<ClipPose>()?.PoseNow();
        }

        var shown = pointer.ActiveSelf;
        if (shown) pointer.SetActive(false);
        var local = parent is null ? target!.Transform.Position : parent.InverseTransformPoint(target!.Transform.Position);
        pointer.Transform.LocalPosition = new Vector3(local.X + offset.X, local.Y + offset.Y, 0);
        if (shown) pointer.SetActive(true);
        if (playing is not null) clips!.Play(playing);
    }
}
