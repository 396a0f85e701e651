/*
 * Checks where the sprite cache folder is placed and how a cache file is written. The folder tests
 * pass in a lookup function and a host system, so the real environment plays no part and every
 * system's rule can be tested on any machine. The file test writes through a CacheFileWriter,
 * where only Keep puts the content under its final name.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

public sealed class CacheFileTests
{
    [Theory]
    [InlineData("/x/cache", "/h", "/x/cache/quorvel/sprites")]
    // a relative cache home is not one: it would move with the working folder
    [InlineData("cache", "/h", "/h/.cache/quorvel/sprites")]
    [InlineData(null, "/h", "/h/.cache/quorvel/sprites")]
    [InlineData("cache", "h", null)]
    [InlineData(null, null, null)]
    public void A_cache_lives_under_an_absolute_cache_home_else_under_home(string? xdg, string? home, string? expected)
    {
        // A null from the lookup stands for an unset variable. With a relative cache home and a
        // relative home there is no folder, and the result is null.
        var folder = CacheFolder.For(name => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null }, "sprites", HostSystem.Linux);
        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData(HostSystem.Windows, "/local", "/profile", "/local/Quorvel/sprites")]
    [InlineData(HostSystem.Windows, null, "/profile", "/profile/AppData/Local/Quorvel/sprites")]
    [InlineData(HostSystem.Windows, null, null, null)]
    [InlineData(HostSystem.MacOS, "/local", "/profile", "/h/Library/Caches/Quorvel/sprites")]
    public void Windows_and_macOS_keep_caches_where_their_applications_do(HostSystem system, string? local, string? profile, string? expected)
    {
        // HOME and XDG_CACHE_HOME are set in every row, so the Windows row without its own
        // variables shows that neither is used as a fallback there.
        var folder = CacheFolder.For(name => name switch { "LOCALAPPDATA" => local, "USERPROFILE" => profile, "HOME" => "/h", "XDG_CACHE_HOME" => "/xdg", _ => null }, "sprites", system);
        // The separator depends on the machine running the test, so both kinds are compared as
        // forward slashes.
        Assert.Equal(expected, folder?.Replace('\\', '/'));
    }

    [Fact]
    public void A_file_appears_whole_when_kept_and_not_at_all_otherwise()
    {
        using var folder = new TempFolder();
        // The folder "made" does not exist yet, so opening the writer has to create it.
        var path = Path.Combine(folder.Path, "made", "a.px");
        using (var kept = CacheFileWriter.Open(path)!)
        {
            kept.Stream.Write([1, 2, 3]);
            Assert.False(File.Exists(path));
            kept.Keep();
        }
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));

        // a write given up halfway leaves the old file and no temporary beside it
        using (var dropped = CacheFileWriter.Open(path)!) dropped.Stream.Write([9]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["a.px"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
