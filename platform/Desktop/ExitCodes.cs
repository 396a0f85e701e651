namespace Quorvel.Desktop;

/// <summary>Process exit codes of the desktop host, distinct so scripts can tell the causes apart.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int SceneMissing = 2;
    public const int NoDisplay = 3;
}
