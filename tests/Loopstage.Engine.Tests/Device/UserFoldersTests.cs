/*
 * Checks how UserFolders picks the picture and music folders. Environment lookup, platform and
 * home folder are all passed in, so the machine running the tests does not affect the result.
 */
using System.Runtime.InteropServices;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.Tests.Device;

public sealed class UserFoldersTests
{
    /// <summary>
    /// On Linux an absolute path in the variable wins, while an unset variable or a relative path
    /// falls back to the folder under home. On OSX the variables are ignored even when set.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Cases => new()
    {
        // platform, XDG_PICTURES_DIR, XDG_MUSIC_DIR, pictures, music
        { "LINUX", "/data/Bilder", "/data/Musik", "/data/Bilder/Loopstage", "/data/Musik/Loopstage" },
        { "LINUX", null, null, "/home/p/Pictures/Loopstage", "/home/p/Music/Loopstage" },
        { "LINUX", "", "relative/music", "/home/p/Pictures/Loopstage", "/home/p/Music/Loopstage" },
        { "OSX", "/data/Bilder", "/data/Musik", "/home/p/Pictures/Loopstage", "/home/p/Music/Loopstage" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_players_folders_follow_the_system_and_hold_a_Loopstage_folder(string platform, string? pictures, string? music, string wantPictures, string wantMusic)
    {
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures, ["XDG_MUSIC_DIR"] = music };
        var folders = new UserFolders(v => env.GetValueOrDefault(v), OSPlatform.Create(platform), "/home/p");

        Assert.Equal(wantPictures, folders.Pictures);
        Assert.Equal(wantMusic, folders.Music);
    }
}
