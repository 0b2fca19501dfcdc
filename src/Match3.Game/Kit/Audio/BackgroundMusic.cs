using System.Collections;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Kit.Audio;

/// <summary>A scene's music on the object named "BackgroundMusic": it fades in with the scene and out when the scene is left.</summary>
public sealed class BackgroundMusic : Behaviour
{
    public const string ObjectName = "BackgroundMusic";

    public enum Fade
    {
        In = 0,
        Out = 1,
    }

    private static BackgroundMusic? _instance
    {
        get => PerWorld.Get<BackgroundMusic>();
        set => PerWorld.Set(value);
    }

    public float FadeInTime = 2f;
    public float FadeOutTime = 2f;
    public AudioSource? m_audioSource;

    private Action<string>? _leaving;

    /// <summary>The music object created last.</summary>
    public static BackgroundMusic? Instance => _instance.OrNull();

    protected override void OnCreated()
    {
        _instance = this;
        _leaving = OnSceneLeaving;
        World.Scenes.SceneLeaving += _leaving;
        m_audioSource = GetComponent<AudioSource>();
        if (m_audioSource is null)
        {
            World.Log.Warning($"BackgroundMusic on '{GameObject.Name}' has no audio source; the scene stays silent.");
            return;
        }

        InitialPlayerPrefs.Seed(World.Prefs);
        // The fade starts with the object's first frame (routines need an active object); until then
        // the music waits at the fade's start level.
        m_audioSource.Volume = 0;
    }

    protected override void OnStart()
    {
        if (m_audioSource.IsAlive() && MusicOn(1)) FadeIn();
    }

    protected override void OnDestroyed() => StopListening();

    /// <summary>
    /// The scene change fades the music out. The object outlives its scene for the fade, under
    /// another name so the next scene's music is the one found, and goes once the fade has ended.
    /// With music off nothing fades and the object goes with its scene.
    /// </summary>
    public void OnSceneLeaving(string nextScene)
    {
        _ = nextScene;
        StopListening();
        if (!m_audioSource.IsAlive() || !MusicOn(0) || !GameObject.ActiveInHierarchy) return;
        GameObject.Name = ObjectName + " (fading out)";
        World.KeepAcrossScenes(GameObject);
        StopAllRoutines();
        StartRoutine(FadeOutThenGo());
    }

    private IEnumerator FadeOutThenGo()
    {
        var fade = FadeAudio(FadeOutTime, Fade.Out);
        while (fade.MoveNext()) yield return fade.Current;
        World.Destroy(GameObject);
    }

    private void StopListening()
    {
        if (_leaving is null) return;
        World.Scenes.SceneLeaving -= _leaving;
        _leaving = null;
    }

    public void FadeIn()
    {
        if (MusicOn(0)) StartRoutine(FadeAudio(FadeInTime, Fade.In));
    }

    public void FadeOut()
    {
        if (MusicOn(0)) StartRoutine(FadeAudio(FadeOutTime, Fade.Out));
    }

    /// <summary>Moves the music's volume from one end to the other over <paramref name="time"/> seconds.</summary>
    public IEnumerator FadeAudio(float time, Fade direction)
    {
        // A fade-out starts where the music is: the scene change has often begun one already.
        float start = direction == Fade.In ? 0 : m_audioSource.IsAlive() ? Math.Clamp(m_audioSource!.Volume, 0f, 1f) : 1, end = direction == Fade.In ? 1 : 0;
        // A zero or bad time jumps to the end instead of dividing by it.
        if (!(time > 0) || !float.IsFinite(time))
        {
            SetVolume(end);
            yield break;
        }

        var step = 1f / time;
        var progress = 0f;
        while (progress <= 1f)
        {
            // The music switch sets the level at once; a fade still running must not undo it.
            if (!MusicOn(0)) yield break;
            progress += step * World.Time.UnscaledDeltaTime;
            SetVolume(start + (end - start) * Math.Clamp(progress, 0f, 1f));
            yield return null;
        }
    }

    private void SetVolume(float volume)
    {
        if (m_audioSource.IsAlive()) m_audioSource.Volume = volume;
    }

    private bool MusicOn(int missing) => World.Prefs.GetInt(InitialPlayerPrefs.MusicOnKey, missing) == 1;
}
