namespace Match3.Host.Commands;

/// <summary>Process exit codes of the host.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Unknown command or wrong arguments.</summary>
    public const int Usage = 1;

    /// <summary>The thing asked for does not exist (e.g. an undefined level number).</summary>
    public const int NotFound = 2;

    /// <summary>Shipped data that cannot be read.</summary>
    public const int BadData = 3;

    /// <summary>The host cannot listen (the port is taken).</summary>
    public const int Unavailable = 4;

    /// <summary>A check ran and found faults (e.g. levels that do not land playable).</summary>
    public const int CheckFailed = 5;
}
