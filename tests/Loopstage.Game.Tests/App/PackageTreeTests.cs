/*
 * Builds a small fake game build in a temporary folder, then runs the real packaging functions on
 * it through bash and inspects the result. RepositoryRoot finds the scripts, Bash runs them with
 * the work folder as current directory, and Mode reads permissions for the final checks. The
 * script strips the build, lays out the package tree, writes the control file and packs it, in
 * that order, since later steps read what earlier ones made. It needs a Linux machine with
 * dpkg-deb and desktop-file-validate.
 */
using System.Diagnostics;
using Loopstage.Engine.Device;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// The Debian package's pieces (tools/package/lib.sh) on a stand-in build, so a broken tree, mode
/// or control file shows without the slow native build that tools/package.sh makes.
/// </summary>
public sealed class PackageTreeTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "loopstage-pkg-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds both the solution and lib.sh, and
    /// throws if it reaches the drive's root without finding them.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Loopstage.sln")) && File.Exists(Path.Combine(dir.FullName, "tools", "package", "lib.sh")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the tests run outside the source tree");
    }

    private static (int Code, string Out) Bash(string script, string workingDirectory)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        // With these options a failing command, an unset variable or a failure inside a pipe ends
        // the script with a non-zero code, so the exit code speaks for nearly all steps.
        info.ArgumentList.Add("-euo");
        info.ArgumentList.Add("pipefail");
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. If they were read after the wait, a script
        // that filled a pipe would block on writing and the wait would run into its 60 seconds.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the packaging script did not finish in 60 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Keeps the nine permission bits and writes them in base 8, so rwxr-xr-x becomes "755" and
    /// rw-r--r-- becomes "644".
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Mode(string path) => Convert.ToString((int)File.GetUnixFileMode(path) & 0x1ff, 8);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_stand_in_build_becomes_a_package_with_the_command_the_launcher_entry_the_icons_and_its_libraries_declared()
    {
        string root = RepositoryRoot();
        string build = Path.Combine(_work, "build");
        Directory.CreateDirectory(Path.Combine(build, "content", "stages"));
        File.WriteAllText(Path.Combine(build, "loopstage"), "#!/bin/sh\necho stand-in\n");
        File.WriteAllText(Path.Combine(build, "content", "stages", "stage1.json"), "{}");
        // Present in the build so that its absence from the package tree, asserted below, means
        // something.
        File.WriteAllText(Path.Combine(build, "loopstage.pdb"), "debugging only");
        // A real shared library, so the dependency scan has something to read.
        File.Copy("/lib/x86_64-linux-gnu/libdl.so.2", Path.Combine(build, "libstandin.so"));
        Directory.CreateDirectory(Path.Combine(_work, "icons"));
        // With two dollar signs, double braces insert C# values, while $size and $(...) reach the
        // shell untouched. The relative paths resolve against the work folder.
        string script = $$"""
            . '{{root}}/tools/package/lib.sh'
            for size in $ICON_SIZES; do echo png > icons/$size.png; done
            strip_build build
            deb_tree build icons '{{root}}/content/icon/loopstage.svg' '{{root}}/tools/package' "$(package_version '{{root}}/Directory.Build.props')" deb
            deb_control deb "$(package_version '{{root}}/Directory.Build.props')" "$(library_depends deb scratch)"
            desktop-file-validate deb/usr/share/applications/loopstage.desktop
            dpkg-deb --root-owner-group --build deb t.deb >/dev/null
            dpkg-deb -f t.deb Version Depends
            """;

        var (code, output) = Bash(script, _work);

        Assert.True(code == 0, output);
        string tree = Path.Combine(_work, "deb");
        // Ties two sources of the version together: the package takes it from
        // Directory.Build.props, the game from DeviceInfo.
        Assert.Contains("Version: " + DeviceInfo.AppVersion, output);
        Assert.Contains("libc6", output);
        Assert.Contains("libx11-6", output);
        Assert.False(File.Exists(Path.Combine(tree, "usr/lib/loopstage/loopstage.pdb")));
        // LinkTarget is the text stored in the link. Being relative, it leads from usr/bin to
        // usr/games wherever the tree is unpacked.
        Assert.Equal("../games/loopstage", new FileInfo(Path.Combine(tree, "usr/bin/loopstage")).LinkTarget);
        Assert.Contains("exec /usr/lib/loopstage/loopstage \"$@\"", File.ReadAllText(Path.Combine(tree, "usr/games/loopstage")));
        foreach (var (file, mode) in new[]
        {
            ("usr/games/loopstage", "755"),
            ("usr/lib/loopstage/loopstage", "755"),
            ("usr/lib/loopstage/libstandin.so", "644"),
            ("usr/lib/loopstage/content/stages/stage1.json", "644"),
            ("usr/share/applications/loopstage.desktop", "644"),
            ("usr/share/icons/hicolor/48x48/apps/loopstage.png", "644"),
            ("usr/share/icons/hicolor/scalable/apps/loopstage.svg", "644"),
            ("usr/share/doc/loopstage/copyright", "644"),
            ("usr/share/doc/loopstage/changelog.gz", "644"),
            ("usr/share/man/man6/loopstage.6.gz", "644"),
        })
        {
            Assert.True(File.Exists(Path.Combine(tree, file)), file);
            // A wrong mode is reported with both values, so a failure can be understood without
            // the tree, which Dispose deletes.
            Assert.True(Mode(Path.Combine(tree, file)) == mode, $"{file} has mode {Mode(Path.Combine(tree, file))}, not {mode}");
        }
    }
}
