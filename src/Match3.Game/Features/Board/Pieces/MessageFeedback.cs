using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The praise banner of long hit streaks, levels 1 to 6. A request waits for a still board; a
/// newer request before then replaces it, and it shows only in play.
/// </summary>
public class MessageFeedback : Behaviour
{
    public static MessageFeedback? current
    {
        get => PerWorld.Get<MessageFeedback>();
        set => PerWorld.Set(value);
    }

    /// <summary>The level last asked for.</summary>
    public static int MessageLevel
    {
        get => PerWorld.State<Statics>().MessageLevel;
        set => PerWorld.State<Statics>().MessageLevel = value;
    }

    private sealed class Statics
    {
        public int MessageLevel;
    }

    public Camera? gameCamera;
    public GameObject? messageObject;
    public GameObject[] effectObject = [];

    /// <summary>Banner sprite keys, level 1 to 6.</summary>
    public string[] messages = ["Play/Message/good", "Play/Message/great", "Play/Message/excellent", "Play/Message/amazing", "Play/Message/unbelievable", "Play/Message/incredible"];

    public SpriteRenderer? mySpriteRenderer;

    /// <summary>The clip the message plays as it shows: its pop in, its stay and its fade at the end of its time.</summary>
    public const string ShowClip = "MessageFeedbackShow";

    /// <summary>Seconds a banner stays.</summary>
    public const float ShowTime = 2f;

    /// <summary>The levels shown, in order.</summary>
    public readonly List<int> Shown = new();

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public void ShowMessage(int level)
    {
        MessageLevel = level;
        StartRoutine(WaitAndShow(level));
    }

    private IEnumerator WaitAndShow(int level)
    {
        while (GameManager.current is { } waiting && !(waiting.IsLanded && waiting.AllowMove)) yield return null;
        if (MessageLevel != level) yield break;
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Play)
        {
            if (messageObject.IsAlive()) messageObject.SetActive(true);
            EffectShow(true);
            adjustCamera();
            var index = level is >= 1 and <= 6 ? level - 1 : 0;
            if (mySpriteRenderer.IsAlive() && index < messages.Length) mySpriteRenderer.SpriteKey = messages[index];
            GameObject.SetActive(true);
            Shown.Add(level);
            if (messageObject.IsAlive() && messageObject.GetComponent<LegacyAnimation>() is { } look && look[ShowClip] is not null)
            {
                look.Play(ShowClip);
                messageObject.GetComponent<ClipPose>()?.PoseNow();
            }

            SoundManager.current?.PlayMessageSound(level);
            // Each banner stays its full time: an earlier banner's hide must not cut a newer one short.
            CancelInvoke(nameof(Destroy));
            Invoke(nameof(Destroy), ShowTime);
        }

        yield return null;
    }

    /// <summary>Hides the banner's message and effects; the banner object stays.</summary>
    public void Destroy()
    {
        if (messageObject.IsAlive()) messageObject.SetActive(false);
        EffectShow(false);
    }

    public void EffectShow(bool show)
    {
        foreach (var e in effectObject)
        {
            if (e.IsAlive()) e.SetActive(show);
        }
    }

    public void adjustCamera()
    {
        var level = GameManager.current?.getLevel();
        var m = level is null ? 9 : Math.Max(level.Columns, level.Rows);
        Transform.LocalScale = new Vector3(m / 11f, m / 11f, 1);
        var camera = gameCamera.IsAlive() ? gameCamera : GameManager.current?.GameCamera;
        if (!camera.IsAlive()) return;
        var y = camera.ViewportToWorldPoint(new Vector3(0, 0.55f, 0)).Y - m / 9f;
        Transform.Position = new Vector3(camera.Transform.Position.X, y, 0);
    }
}
