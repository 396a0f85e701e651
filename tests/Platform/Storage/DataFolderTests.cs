using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/spieler";

    public static TheoryData<string?, string?, string> Order => new()
    {
        { "/data/q", "/xdg", "/data/q" },
        { "/data/q/../p", null, "/data/p" },
        { "   ", "/xdg", "/xdg/quorvel" },
        { "", "/xdg", "/xdg/quorvel" },
        { null, "/xdg", "/xdg/quorvel" },
        { null, "relative/xdg", "/home/spieler/.local/share/quorvel" },
        { null, " ", "/home/spieler/.local/share/quorvel" },
        { null, null, "/home/spieler/.local/share/quorvel" },
    };

    [SkippableTheory]
    [MemberData(nameof(Order))]
    public void The_override_comes_first_then_XDG_DATA_HOME_then_the_home_default(string? own, string? xdg, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the expected paths are Unix paths");
        var variables = new Dictionary<string, string?> { [DataFolder.OverrideVariable] = own, ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(expected, DataFolder.Resolve(name => variables.GetValueOrDefault(name), Home));
    }
}
