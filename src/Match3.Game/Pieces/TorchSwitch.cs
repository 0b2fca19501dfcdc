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
}
