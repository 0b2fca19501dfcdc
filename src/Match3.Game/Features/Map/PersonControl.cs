using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>The walking figure "Person"; the walk itself is the level buttons' work.</summary>
public sealed class PersonControl : Behaviour
{
    public const string ObjectName = "Person";

    /// <summary>The figure's head picture; nothing reads it.</summary>
    public GameObject? HeaderImage;
}
