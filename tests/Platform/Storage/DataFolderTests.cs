/*
 * Checks how the data folder is chosen from environment variables, the account's home and the host
 * system. Each row fills a dictionary that replaces the real environment, and Resolve returns
 * either a folder or a null folder with the reason in problem. The expected column holds both
 * kinds of outcome: text starting with a slash is a path, anything else is a fragment of the
 * reason. The first test covers the Linux order of sources, the second the places used on Windows
 * and macOS.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Only a relative override is resolved against this: "../q" gives /srv/q. A relative
    /// XDG_DATA_HOME or HOME is passed over or refused instead.
    /// </summary>
    private const string Start = "/srv/start";

    /// <summary>QUORVEL_DATA_DIR, XDG_DATA_HOME, HOME, the account's home, and the folder (or a fragment of the reason there is none).</summary>
    public static TheoryData<string?, string?, string?, string?, string> Environments => new()
    {
        // the override comes first, made absolute against the start folder
        { "/data/q", "/xdg", "/home/spieler", null, "/data/q" },
        { "/data/q/../p", null, null, null, "/data/p" },
        { "portable/data", "/xdg", "/home/spieler", null, "/srv/start/portable/data" },
        { "./q", null, null, null, "/srv/start/q" },
        { "../q", "relative", "relative", null, "/srv/q" },
        // then an absolute XDG_DATA_HOME
        { "   ", "/xdg", "/home/spieler", null, "/xdg/quorvel" },
        { "", "/xdg", null, null, "/xdg/quorvel" },
        { null, "/xdg/./a/..", "relative", null, "/xdg/quorvel" },
        // then an absolute HOME, whether or not its folder exists yet
        { null, "relative/xdg", "/home/spieler", null, "/home/spieler/.local/share/quorvel" },
        { null, " ", "/home/spieler", null, "/home/spieler/.local/share/quorvel" },
        { null, null, "/no/such/home", null, "/no/such/home/.local/share/quorvel" },
        // with HOME unset, the account's home from the system, if it is absolute
        { null, null, null, "/home/konto", "/home/konto/.local/share/quorvel" },
        { null, null, "", "/home/konto", "/home/konto/.local/share/quorvel" },
        // else no folder at all: never one relative to wherever the game was started
        { null, null, "spieler", "/home/konto", "HOME is 'spieler', not an absolute path" },
        { null, null, null, "", "HOME is not set" },
        { null, null, null, "konto", "HOME is not set" },
        { null, null, null, null, "HOME is not set" },
        { null, null, "", null, "HOME is not set" },
        { null, null, "  ", null, "HOME is not set" },
        { null, "relative/xdg", "spieler", null, "HOME is 'spieler', not an absolute path" },
        { "  ", null, "./home", null, "HOME is './home', not an absolute path" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_folder_is_absolute_from_the_override_XDG_DATA_HOME_or_HOME_or_there_is_none(string? own, string? xdg, string? home, string? account, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the expected paths are Unix paths");
        var variables = new Dictionary<string, string?> { [DataFolder.OverrideVariable] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The account's home is handed over as a function and counts only when HOME is unset or
        // blank. With HOME "spieler" and the account at /home/konto the result is still no folder,
        // because a wrong HOME is reported, not replaced.
        var folder = DataFolder.Resolve(name => variables.GetValueOrDefault(name), Start, () => account, out var problem, HostSystem.Linux);

        if (expected.StartsWith('/'))
        {
            Assert.Equal(expected, folder);
            Assert.Null(problem);
        }
        else
        {
            Assert.Null(folder);
            // A fragment is enough, so the message may say more than the row does.
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(HostSystem.Windows, "/roaming", "/profile", "/roaming/Quorvel")]
    [InlineData(HostSystem.Windows, "roaming", "/profile", "/profile/AppData/Roaming/Quorvel")]
    [InlineData(HostSystem.Windows, null, null, "USERPROFILE is not set, and neither QUORVEL_DATA_DIR nor APPDATA")]
    [InlineData(HostSystem.MacOS, "/roaming", "/profile", "/h/Library/Application Support/Quorvel")]
    public void Windows_and_macOS_keep_it_where_their_applications_do(HostSystem system, string? appData, string? profile, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the expected paths are Unix paths");
        // HOME and XDG_DATA_HOME are set in every row, so the Windows row without a profile proves
        // they are not consulted there, and the macOS row proves that HOME wins over the other
        // three. The override is left out and reads as unset. A relative APPDATA, "roaming", falls
        // through to the profile's AppData/Roaming.
        var variables = new Dictionary<string, string?> { ["APPDATA"] = appData, ["USERPROFILE"] = profile, ["HOME"] = "/h", ["XDG_DATA_HOME"] = "/xdg" };

        var folder = DataFolder.Resolve(name => variables.GetValueOrDefault(name), Start, () => null, out var problem, system);

        if (expected.StartsWith('/')) Assert.Equal(expected, folder);
        else Assert.Contains(expected, problem, StringComparison.Ordinal);
    }
}
