namespace Match3.Game.Common.Services;

/// <summary>The server time the game was told, as the play statistics keep it.</summary>
public interface IServerTime
{
    /// <summary>The last accepted server time in seconds; 0 when none was.</summary>
    int ServerTime { get; }

    /// <summary>Offers a server time; the keeper decides whether to take it.</summary>
    void SetServerTime(int seconds);
}
