namespace Match3.Game.Pieces;

/// <summary>
/// A switch block that puts its torch out. Holds what the level links up; the lever itself
/// arrives with the fire obstacles.
/// </summary>
public class TorchSwitch : Crate
{
    public int Code;

    public bool IsOn = true;

    /// <summary>The torch whose code is one below this switch's; linked by the level.</summary>
    public Torch? TargetTorch;

    /// <summary>A switch is flipped, never broken, so the crate's hit rules do not apply; the flip comes with its lever.</summary>
    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) => IsButterflyAttack = false;
}
