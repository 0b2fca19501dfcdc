using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A switch block that puts its torch out. Any hit that reaches it (a match beside it included)
/// throws the lever, once a chain on it has broken; a lit switch thrown off is solved and never
/// changes again.
/// </summary>
public class TorchSwitch : Crate
{
    /// <summary>Seconds each lever frame shows.</summary>
    public const float FrameSeconds = 0.03f;

    public int Code;

    public bool IsOn = true;

    private bool isSolved;

    private bool IsSwitching;

    /// <summary>The lever's frames, from lit (first) to out (last).</summary>
    public List<Sprite> SwitchFrames = new();

    /// <summary>Played when the lever is thrown; none when empty.</summary>
    public string SwitchSound = "";

    /// <summary>The torch whose code is one below this switch's; linked by the level.</summary>
    public Torch? TargetTorch;

    /// <summary>Thrown off for good.</summary>
    public bool IsSolved => isSolved;

    /// <summary>The lever is moving.</summary>
    public bool Switching => IsSwitching;

    /// <summary>Locks the switch as the level asks: 1 lays a chain on it, 2 a chain lock.</summary>
    public void Init()
    {
        var level = GameManager.current?.getLevel();
        if (level is null) return;
        if (level.SwitchLock == 1) AddChain();
        else if (level.SwitchLock == 2) AddChainLock();
    }

    /// <summary>
    /// A hit of the switch, in play only and until it is solved: a layer on top takes it; otherwise,
    /// unless the lever is already moving, a lit switch is thrown off (solved) and puts its torch
    /// out, an unlit one is thrown on and lights it.
    /// </summary>
    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        IsButterflyAttack = false;
        var gm = GameManager.current;
        if (isSolved || !gm.IsAlive() || gm.GameMode != GameModes.Play) return;
        if (Child.IsAlive() && Child.GetComponent<Crate>() is { } layer)
        {
            layer.OnHit(jewel, neighborHit, powerup, false);
            return;
        }

        if (IsSwitching) return;
        IsSwitching = true;
        if (IsOn)
        {
            IsOn = false;
            isSolved = true;
            StartRoutine(Throw(forward: true));
        }
        else
        {
            IsOn = true;
            StartRoutine(Throw(forward: false));
        }

        if (SwitchSound.Length > 0) SoundManager.current?.PlaySound(SwitchSound);
    }

    // The lever runs through its frames, forward to put the torch out and backward to light it.
    private IEnumerator Throw(bool forward)
    {
        var picture = spriteRenderer ?? GetComponent<SpriteRenderer>();
        for (var k = 0; k < SwitchFrames.Count; k++)
        {
            if (picture is not null) picture.Sprite = SwitchFrames[forward ? k : SwitchFrames.Count - 1 - k];
            yield return Wait.Seconds(FrameSeconds);
        }

        IsSwitching = false;
        if (!TargetTorch.IsAlive()) yield break;
        if (forward) TargetTorch.TurnOff();
        else TargetTorch.TurnOn();
    }
}
