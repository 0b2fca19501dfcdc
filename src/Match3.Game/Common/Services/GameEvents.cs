namespace Match3.Game.Common.Services;

/// <summary>An event of the old event log, reported by its member name.</summary>
public enum GameEvents
{
    /// <summary>The ad rotator's configuration was first loaded.</summary>
    Init,
}

/// <summary>The one parameter of an event of the old event log, named by its member name.</summary>
public enum EventParams
{
    Version,
}
