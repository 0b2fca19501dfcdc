using System.Collections;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The guide figure's talking head: one of its voice clips plays while the mouth runs up through the
/// talk pictures and back down, for as long as that clip talks, then rests on picture 0. Its clips
/// call <see cref="Mumble"/> and <see cref="Idle"/>; nothing else does.
/// </summary>
public class ExplorerHead : Behaviour
{
    /// <summary>How long the mouth moves for clip 0, 1, 2, 3 and 4.</summary>
    public static readonly float[] TalkSeconds = [1.1f, 1.2f, 2.5f, 1.6f, 2.0f];

    /// <summary>How long each talk picture shows.</summary>
    public const float FrameSeconds = 0.08f;

    public AudioSource? audioSource;

    /// <summary>The voice clips, by index.</summary>
    public string[] Mumbles = [];

    public SpriteRenderer? spriteRenderer;

    /// <summary>The talk pictures; entry 0 is the closed, resting mouth.</summary>
    public Sprite?[] TalkSprites = [];

    protected override void OnCreated()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        audioSource = GetComponent<AudioSource>();
        if (audioSource.IsAlive() && SoundManager.current is { } sound) audioSource!.Volume = sound.SoundVolume / 100f;
    }

    /// <summary>
    /// Says clip <paramref name="index"/>. A clip without a talk time of its own plays with the mouth
    /// still; an index outside the clips is refused with a warning, so a wrong animation event
    /// cannot break the figure.
    /// </summary>
    public void Mumble(int index)
    {
        if (index < 0 || index >= Mumbles.Length)
        {
            World.Log.Warning($"ExplorerHead on '{GameObject.Path}': no voice clip {index} (it has {Mumbles.Length}); the figure stays quiet.");
            return;
        }

        Say(Mumbles[index]);
        if (index < TalkSeconds.Length) StartRoutine(_Mumble(TalkSeconds[index]));
    }

    /// <summary>Stops the talking at once on the resting picture; a clip already playing plays on.</summary>
    public void Idle()
    {
        StopAllRoutines();
        Show(0);
    }

    // The effects switch silences the voice as it does every other sound; the mouth still moves.
    private void Say(string clip)
    {
        if (!audioSource.IsAlive() || string.IsNullOrEmpty(clip)) return;
        if (SoundManager.current is { IsOpenSound: false }) return;
        audioSource!.Clip = clip;
        if (audioSource.IsActiveAndEnabled) audioSource.Play();
    }

    private IEnumerator _Mumble(float delay)
    {
        var start = World.Time.Time;
        bool Talking() => World.Time.Time - start < delay;
        var count = TalkSprites.Length;
        while (Talking())
        {
            for (var i = 1; i < count; i++)
            {
                if (!Talking()) continue;
                Show(i);
                yield return Wait.Seconds(FrameSeconds);
            }

            for (var i = count; i >= 1; i--)
            {
                if (!Talking()) continue;
                Show(i - 1);
                yield return Wait.Seconds(FrameSeconds);
            }

            // With no talk pictures there is nothing to flip: wait out the talk time instead of spinning.
            if (count == 0) yield return Wait.Seconds((float)Math.Max(0, delay - (World.Time.Time - start)));
        }

        Idle();
    }

    private void Show(int index)
    {
        if (!spriteRenderer.IsAlive() || index < 0 || index >= TalkSprites.Length) return;
        spriteRenderer!.Sprite = TalkSprites[index];
    }
}
