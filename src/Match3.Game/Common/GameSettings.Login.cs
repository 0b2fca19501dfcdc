namespace Match3.Game.Common;

public sealed partial record GameSettings
{
    /// <summary>Web address of the game's social page, opened by the start screen's like button.</summary>
    public string SocialPageUrl { get; init; } = "";
}
