using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The countdown of a countdown-bomb piece: it shows the moves left before it goes off, ticks once
/// per move taken once the board has come to rest and, at zero, pauses the match for the bomb
/// offer; unless the offer defuses it, it goes off and the level is lost.
/// </summary>
public class Bomb : Behaviour
{
    /// <summary>The value a bomb at zero marks itself with; the offer and the bomb continue look for it.</summary>
    public const int AboutToGoOff = 7;

    /// <summary>One per colour, in the order of <see cref="SpriteColors"/>.</summary>
    public static readonly string[] SpriteColors = ["blue", "red", "green", "pink", "yellow", "white"];

    public List<Sprite> BombSprites = new();

    /// <summary>Moves left before the bomb goes off.</summary>
    public int explosionDelay = 10;

    public GameObject? ExplosionEffectPrefab;

    private Jewel? jewelRef;

    /// <summary>The burning fuse, shown while counting.</summary>
    public GameObject? Sparkle;

    /// <summary>The colour look.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary><see cref="AboutToGoOff"/> once the count has reached zero, else 0.</summary>
    public int count_down;

    /// <summary>The number shown on the bomb.</summary>
    public SpriteNumber? TimeText;

    public string color = "";

    /// <summary>Countdown steps started; one per obstacle turn.</summary>
    public int Ticks;

    /// <summary>Seconds between the explosion and the loss of the level.</summary>
    public float FailDelay = 1.5f;

    protected override void OnCreated() => jewelRef = GetComponent<Jewel>();

    /// <summary>
    /// Taken from its pool: a fresh count from the level's bomb phase, its number and its fuse. A
    /// bomb used before starts clean too, so the offer never counts it as one about to go off.
    /// </summary>
    protected override void OnEnabled()
    {
        var level = GameManager.current?.getLevel();
        if (level is not null) explosionDelay = level.BombPhase;
        count_down = 0;
        TimeText?.Show(explosionDelay);
        if (Sparkle.IsAlive()) Sparkle.SetActive(true);
    }

    /// <summary>Shows the bomb in a colour: "blue", "red", "green", "pink", "yellow" or "white"; another colour keeps the picture.</summary>
    public void SetColor(string _color)
    {
        color = _color ?? "";
        var index = Array.IndexOf(SpriteColors, color);
        if (index < 0 || index >= BombSprites.Count || !spriteRenderer.IsAlive()) return;
        spriteRenderer.Sprite = BombSprites[index];
    }

    /// <summary>Starts one countdown step.</summary>
    public virtual void CountDown()
    {
        Ticks++;
        if (!IsActiveAndEnabled)
        {
            World.Log.Info($"Bomb: '{GameObject.Name}' is off the board; it does not count down.");
            return;
        }

        StartRoutine(CountDownStep());
    }

    // The number drops at once; the count itself drops once the board left by the move has landed.
    private IEnumerator CountDownStep()
    {
        TimeText?.Show(explosionDelay - 1);
        while (GameManager.current is { IsLanded: false } waiting && waiting.IsAlive()) yield return null;
        explosionDelay--;
        // A bomb struck by the move that ticked it is on its way out: it goes off no more.
        if (explosionDelay >= 1 || jewelRef is { IsDestroyed: true }) yield break;

        var gm = GameManager.current;
        if (!gm.IsAlive()) yield break;
        count_down = AboutToGoOff;
        // A level already won or lost by the time the board lands is not lost again by this bomb.
        if (gm.GameMode is not (GameModes.Play or GameModes.Paused)) yield break;
        gm.SetGameMode(GameModes.Paused);
        var offered = IBombOffer.ShowIn(World);
        yield return Wait.Seconds(0.2f);
        while (IBombOffer.IsOpenIn(World)) yield return null;
        if (!offered) IBombOffer.Decline(gm);
        if (jewelRef is null || jewelRef.IsDestroyed || gm.GameMode != GameModes.Play) yield break;
        GoOff(gm);
    }

    // The explosion outlives the bomb's object, so the controller runs its end.
    private void GoOff(GameManager gm)
    {
        // A level that has already ended is not lost to the bomb as well.
        if (!gm.SetGameMode(GameModes.MissionFailed)) return;
        SoundManager.current?.PlayBombExplosionSound();
        jewelRef!.IsDestroyed = true;
        if (ExplosionEffectPrefab.IsAlive())
        {
            var effect = World.Instantiate(ExplosionEffectPrefab, Transform.Position, System.Numerics.Quaternion.Identity);
            effect.SetActive(true);
        }

        if (Sparkle.IsAlive()) Sparkle.SetActive(false);
        gm.ShakeBySkyvaneEffect(0.5f, 20);
        gm.StartRoutine(FailLevel(gm));
    }

    private IEnumerator FailLevel(GameManager gm)
    {
        yield return Wait.Seconds(FailDelay);
        gm.OnMissionFailed(true);
        if (GameObject.IsAlive()) GameObject.SetActive(false);
    }

    /// <summary>The bomb's piece was hit: its fuse goes out and its crush shows at the bomb.</summary>
    public virtual void OnHit()
    {
        if (Sparkle.IsAlive()) Sparkle.SetActive(false);
        PoolManager.current?.ShowShatterAt(Tag, Transform.Position);
    }
}
