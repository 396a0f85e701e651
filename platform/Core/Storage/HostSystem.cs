namespace Quorvel.Platform;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

internal static class HostSystems
{
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
}
