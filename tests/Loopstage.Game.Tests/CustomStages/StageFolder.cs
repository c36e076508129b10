using System.Runtime.InteropServices;
using Loopstage.Engine.Assets;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.CustomStages;

/// <summary>A data folder of the test's own with custom stages made from the README's example, and a lobby over it.</summary>
public sealed class StageFolder : IDisposable
{
    public string Data { get; } = Path.Combine(Path.GetTempPath(), "loopstage-custom-" + Guid.NewGuid().ToString("N"));

    public static string Example => Path.Combine(Path.GetDirectoryName(ContentPath.Locate()!)!, "examples", "stages", "garden-jam");

    public void Dispose()
    {
        // A name that is not UTF-8 cannot be named back through the runtime's paths: it goes by its bytes.
        lock (_brokenNames)
            foreach (var path in _brokenNames.Where(p => p.AsSpan().StartsWith(System.Text.Encoding.UTF8.GetBytes(Data)))) Unlink(path);
        try { Directory.Delete(Data, recursive: true); } catch (IOException) { }
    }

    private static readonly List<byte[]> _brokenNames = new();

    /// <summary>The README's example copied in as <paramref name="name"/>, with one text replaced in one of its files.</summary>
    public string AddStage(string name, int number, string? file = null, string? find = null, string? replace = null)
    {
        string dir = Path.Combine(Data, "stages", name);
        foreach (var f in Directory.GetFiles(Example, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(dir, Path.GetRelativePath(Example, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        Edit(dir, "stage.json", "StageSO_100", "StageSO_" + number);
        if (file is not null) Edit(dir, file, find!, replace!);
        return dir;
    }

    public static void Edit(string dir, string file, string find, string replace)
    {
        string path = Path.Combine(dir, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    /// <summary>The lobby over this data folder's stages, two frames in.</summary>
    public ContentRun StartLobby(string? locale = null)
    {
        // The data folder is the test's own; the runtime keeps it while the test runs.
        var run = new ContentRun(locale: locale, dataFolder: Directory.CreateDirectory(Path.Combine(Data, "run")).FullName);
        GameSession.Of(run.Test.Runtime).CustomStages = ScriptableObj.CustomStages.Discover(run.Catalogue, Data, run.Test.Log);
        Sharing.ShareRun.Start(run, run.Test.Runtime);
        run.Test.Step(2);
        return run;
    }

    /// <summary>A stage's row, with the list opened from the lobby as a player opens it.</summary>
    public static CustomStageButton ButtonOf(ContentRun run, string name)
    {
        if (!run.Test.Runtime.FindObjectsOfType<CustomStageButton>().Any())
        {
            UiDriver.Tap(run.Test.Runtime, "ShowCustomStages");
            run.Test.Step(2);
        }
        return run.Test.Runtime.FindObjectsOfType<CustomStageButton>().Single(b => b.stage!.Name == name);
    }

    /// <summary>Replaces a file with a named pipe, which blocks whoever opens it for reading.</summary>
    public static void MakePipe(string path)
    {
        File.Delete(path);
        Assert.Equal(0, MkFifo(path, 0b110_100_100));
    }

    /// <summary>A JSON file in <paramref name="dir"/> whose name is not valid UTF-8, as a damaged disk or an archive from elsewhere leaves them.</summary>
    public static void MakeFileWithBrokenName(string dir)
    {
        byte[] path = [.. System.Text.Encoding.UTF8.GetBytes(dir + "/notes-"), 0xFF, 0xFE, .. ".json\0"u8];
        int fd = Open(path, 0x41 /* O_WRONLY | O_CREAT */, 0b110_100_100);
        Assert.True(fd >= 0, "the file could not be made");
        byte[] text = "{ \"label\": \"StageSO_777\" }"u8.ToArray();
        Assert.Equal(text.Length, (int)Write(fd, text, text.Length));
        Close(fd);
        lock (_brokenNames) _brokenNames.Add(path);
    }

    [DllImport("libc", EntryPoint = "unlink")]
    private static extern int Unlink(byte[] path);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags, uint mode);

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
