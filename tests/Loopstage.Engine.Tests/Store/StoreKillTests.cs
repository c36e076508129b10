using System.Diagnostics;
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Store;

/// <summary>
/// Kills a process that saves the store as fast as it can, many times over, at moments spread over
/// its save loop. After every kill the folder must hold a readable prefs.json (or the complete temp
/// file the next start finishes) and a readable last good copy, and the next start must lose nothing.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Kills = 30;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopstage-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_kill_after_the_first_save_leaves_a_readable_state_and_a_readable_copy()
    {
        Directory.CreateDirectory(_dir);
        string prefs = Path.Combine(_dir, PreferenceStore.FileName);
        var random = new Random(10);
        int lastFrame = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var probe = StartProbe())
            {
                Assert.True(probe.WaitForLine(l => l == "saved", Bound), $"kill {kill}: the probe never saved: {probe}");
                Thread.Sleep(random.Next(0, 15));
                probe.Kill();
            }

            bool stateReadable = Readable(prefs) || Readable(prefs + ".tmp");
            Assert.True(stateReadable, $"kill {kill}: neither {prefs} nor its temp file reads");
            Assert.True(Readable(prefs + ".bak"), $"kill {kill}: no readable last good copy");

            var log = new DebugLog();
            var captured = new CaptureLogSink();
            log.AddSink(captured);
            var reopened = PreferenceStore.Open(_dir, log, "k" + kill);
            int frame = reopened.GetInt("Frame");
            Assert.True(frame >= lastFrame, $"kill {kill}: frame went back from {lastFrame} to {frame}");
            lastFrame = frame;
            Assert.Empty(captured.Messages(LogLevel.Error));
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    private static bool Readable(string file) => File.Exists(file) && !PrefsReader.Read(File.ReadAllBytes(file)).IsDamaged;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private ChildProcess StartProbe()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loopstage.StoreProbe.dll"));
        info.ArgumentList.Add(_dir);
        return ChildProcess.Start(info);
    }
}
