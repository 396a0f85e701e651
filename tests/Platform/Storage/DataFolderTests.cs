using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    private const string Start = "/srv/start";

    /// <summary>QUORVEL_DATA_DIR, XDG_DATA_HOME, HOME, and the folder (or a fragment of the reason there is none).</summary>
    public static TheoryData<string?, string?, string?, string> Environments => new()
    {
        // the override comes first, made absolute against the start folder
        { "/data/q", "/xdg", "/home/spieler", "/data/q" },
        { "/data/q/../p", null, null, "/data/p" },
        { "portable/data", "/xdg", "/home/spieler", "/srv/start/portable/data" },
        { "./q", null, null, "/srv/start/q" },
        { "../q", "relative", "relative", "/srv/q" },
        // then an absolute XDG_DATA_HOME
        { "   ", "/xdg", "/home/spieler", "/xdg/quorvel" },
        { "", "/xdg", null, "/xdg/quorvel" },
        { null, "/xdg/./a/..", "relative", "/xdg/quorvel" },
        // then an absolute HOME, whether or not its folder exists yet
        { null, "relative/xdg", "/home/spieler", "/home/spieler/.local/share/quorvel" },
        { null, " ", "/home/spieler", "/home/spieler/.local/share/quorvel" },
        { null, null, "/no/such/home", "/no/such/home/.local/share/quorvel" },
        // else no folder at all: never one relative to wherever the game was started
        { null, null, null, "HOME is not set" },
        { null, null, "", "HOME is not set" },
        { null, null, "  ", "HOME is not set" },
        { null, "relative/xdg", "spieler", "HOME is 'spieler', not an absolute path" },
        { "  ", null, "./home", "HOME is './home', not an absolute path" },
    };

    [SkippableTheory]
    [MemberData(nameof(Environments))]
    public void The_folder_is_absolute_from_the_override_XDG_DATA_HOME_or_HOME_or_there_is_none(string? own, string? xdg, string? home, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the expected paths are Unix paths");
        var variables = new Dictionary<string, string?> { [DataFolder.OverrideVariable] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = DataFolder.Resolve(name => variables.GetValueOrDefault(name), Start, out var problem);

        if (expected.StartsWith('/'))
        {
            Assert.Equal(expected, folder);
            Assert.Null(problem);
        }
        else
        {
            Assert.Null(folder);
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }
}
