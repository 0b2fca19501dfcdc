namespace Match3.Host.Play;

/// <summary>The options ask for something the game does not have (a scene, a level): the host refuses to start.</summary>
public sealed class HostStartException(string message) : Exception(message);
