/*
 * Pins down where screenshots are saved and what they are called. The folder is tested twice,
 * first as pure parsing of user-dirs text and then through an environment lookup with real config
 * files in a temporary home. The naming test hands out several names from one instance, because a
 * name already given counts as taken just like a file on disk.
 */
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>F12's screenshots: the pictures folder as xdg-user-dirs names it, and names that never overwrite.</summary>
public sealed class ScreenshotFilesTests
{
    /// <summary>
    /// Null stands for no usable folder: the home folder itself, a relative or unquoted path, a
    /// commented line or another key. A trailing slash is dropped, so "/srv/shots/" gives
    /// "/srv/shots".
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/home/ada/Pictures")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/shots/\"", "/srv/shots")]
    [InlineData("  XDG_PICTURES_DIR=\"$HOME/A\"\nXDG_PICTURES_DIR=\"$HOME/B\"\n", "/home/ada/B")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]
    [InlineData("#XDG_PICTURES_DIR=\"$HOME/Pictures\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_is_read_as_xdg_user_dirs_writes_it(string userDirs, string? expected) =>
        Assert.Equal(expected, ScreenshotFiles.PicturesFolder(userDirs, "/home/ada"));

    [Fact]
    public void Without_a_pictures_folder_screenshots_go_to_the_data_folder_and_with_one_there()
    {
        using var home = new TempFolder();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path };
        Assert.Equal(Path.Combine("/data", ScreenshotFiles.FallbackFolderName), ScreenshotFiles.For("/data", n => environment.GetValueOrDefault(n)).Folder);

        Directory.CreateDirectory(Path.Combine(home.Path, ".config"));
        File.WriteAllText(Path.Combine(home.Path, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(home.Path, "Bilder"), ScreenshotFiles.For("/data", n => environment.GetValueOrDefault(n)).Folder);

        // XDG_CONFIG_HOME wins over ~/.config
        var config = Path.Combine(home.Path, "elsewhere");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"/srv/shots\"\n");
        // The lookup reads this same dictionary, so the next call sees the new entry while the
        // older file under .config still names Bilder.
        environment["XDG_CONFIG_HOME"] = config;
        Assert.Equal("/srv/shots", ScreenshotFiles.For("/data", n => environment.GetValueOrDefault(n)).Folder);
    }

    [Fact]
    public void Presses_within_one_second_get_names_of_their_own_and_a_file_on_disk_is_never_taken()
    {
        using var folder = new TempFolder();
        var at = new DateTime(2025, 3, 7, 9, 5, 2);
        File.WriteAllText(Path.Combine(folder.Path, "quorvel-20250307-090502-2.png"), "an older one");
        var files = new ScreenshotFiles(folder.Path);
        // The calls run left to right: the first gets the plain name, the second skips -2, which
        // is on disk, and gets -3, and the next second starts plain again.
        string[] names = [files.Next(at), files.Next(at), files.Next(at.AddSeconds(1))];
        Assert.Equal(["quorvel-20250307-090502.png", "quorvel-20250307-090502-3.png", "quorvel-20250307-090503.png"], names.Select(Path.GetFileName));
    }
}
