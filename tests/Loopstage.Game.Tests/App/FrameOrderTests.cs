/*
 * Records the order in which the runtime calls its subsystems during a frame, and requires the
 * same order with and without a window. Record runs one backend for two frames with recording
 * wrappers around the platform, the audio output and the presenting, plus a probe component that
 * gives every later step something to do. All of them append to one shared list of names, so the
 * list itself is the frame order. The test compares the two lists, then checks the second frame
 * name by name.
 */
using System.Collections;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.SceneLoading;
using Loopstage.Engine.Timing;
using Loopstage.Engine.UI;
using Loopstage.Raylib;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>
/// Every subsystem's step, seen from outside (the platform's input, drawing and capture, the audio
/// output, component hooks, routines, animation, the catalogue's hand-back, removal, scene
/// activation), in two frames: the same order headless and in a real window.
/// </summary>
public class FrameOrderTests
{
    [Fact]
    public void Two_frames_call_every_subsystem_in_the_same_order_headless_and_in_a_window()
    {
        var headless = Record(new HeadlessBackend());
        // The virtual display has to be up before the Raylib backend opens its window.
        using var display = new XvfbDisplay();
        Assert.True(display.Error is null, display.Error);
        var windowed = Record(new RaylibBackend("Loopstage test", fullscreen: false, 640, 360));

        Assert.Equal(headless, windowed);
        // The second frame has everything: the first frame's hand-back and the routine's first wait come due in it.
        string[] second =
        [
            "input", "extra input", "assets", "update", "routine", "animation", "late update", "draw", "extra draw",
            "end-of-frame wait", "capture", "audio", "extra end of frame", "removed", "scene loaded", "present",
        ];
        // LastIndexOf matches whole entries, so "extra input" does not count and the slice starts
        // at the second frame's poll. The windowed list equals this one by now and needs no check
        // of its own.
        Assert.Equal(second, headless.Skip(headless.LastIndexOf("input")));
    }

    /// <summary>
    /// Returns the names logged by two frames on the given backend, and disposes the backend after
    /// the runtime that uses it.
    /// </summary>
    private static List<string> Record(IPlatformBackend backend)
    {
        var calls = new List<string>();
        using (backend)
        using (var test = new TestRuntime(setup: new RuntimeSetup { Ui = new RecordingUi(backend.Ui, calls), Audio = new RecordingOutput(calls) }))
        {
            var runtime = test.Runtime;
            // Background work finishes at a moment set by the thread pool. Waiting for it each
            // frame pins its hand-back to a fixed place in the list.
            runtime.Assets.WaitForWorkersEachFrame = true;
            // The handlers are registered in the reverse of their order in a frame, so their
            // places in the list come from the phases and not from registration.
            runtime.AddPhaseHandler(FramePhase.EndOfFrame, () => calls.Add("extra end of frame"));
            runtime.AddPhaseHandler(FramePhase.Draw, () => calls.Add("extra draw"));
            runtime.AddPhaseHandler(FramePhase.Input, () => calls.Add("extra input"));
            runtime.SceneBuilders.Register("Extra", s => { });
            runtime.SceneLoader.SceneLoaded.Add((scene, _) => calls.Add("scene loaded"));
            test.Load("Order", s => s.Create("Probe").AddComponent(new Probe(calls)));
            runtime.Animation.Add(new RecordingAnimation(calls));
            // Loading the scene may already have logged something, and only the two frames below
            // should count.
            calls.Clear();
            new FrameLoopHost(runtime, new PresentRecorder(backend, calls)).Run(2);
        }
        return calls;
    }

    private sealed class Probe(List<string> calls) : Component
    {
        protected internal override void Start() => StartRoutine(Frames());

        /// <summary>
        /// Asks each frame for work that comes due at a later point: a hand-back from a worker, a
        /// scene load, a removal and a screen capture. Without these requests "assets", "scene
        /// loaded", "removed" and "capture" would be missing from the list.
        /// </summary>
        protected internal override void Update()
        {
            calls.Add("update");
            Runtime.Assets.RunInBackground(() => 0, _ => calls.Add("assets"));
            Runtime.SceneLoader.LoadSceneAsync("Extra", LoadSceneMode.Additive);
            var doomed = Owner.Scene!.Create("Doomed").AddComponent(new Doomed(calls));
            // Destroy is called during the update, yet "removed" is expected near the frame's end,
            // which pins down that removal is deferred.
            Runtime.Destroy(doomed.Owner);
            Runtime.Ui.CaptureAtEndOfFrame(_ => { });
        }

        protected internal override void LateUpdate() => calls.Add("late update");

        /// <summary>
        /// The first yield passes the starting frame, so "routine" is first logged one frame later,
        /// followed in that same frame by the end-of-frame wait.
        /// </summary>
        private IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                calls.Add("routine");
                yield return WaitForEndOfFrame.Instance;
                calls.Add("end-of-frame wait");
            }
        }
    }

    private sealed class Doomed(List<string> calls) : Component
    {
        protected internal override void OnDestroy() => calls.Add("removed");
    }

    private sealed class RecordingAnimation(List<string> calls) : IAnimated
    {
        public void Evaluate(float gameDelta, float realDelta) => calls.Add("animation");
    }

    /// <summary>
    /// Logs a name before forwarding the call, so the entry marks when the step began. UpdateScreen
    /// is forwarded without an entry and plays no part in the comparison.
    /// </summary>
    private sealed class RecordingUi(IUiPlatform inner, List<string> calls) : IUiPlatform
    {
        public ITextureDevice Textures => inner.Textures;

        public void PollInput(InputFrame frame)
        {
            calls.Add("input");
            inner.PollInput(frame);
        }

        public void UpdateScreen(DeviceInfo device) => inner.UpdateScreen(device);

        public int Render(DrawList list)
        {
            calls.Add("draw");
            return inner.Render(list);
        }

        public RgbImage? CaptureScreen()
        {
            calls.Add("capture");
            return inner.CaptureScreen();
        }
    }

    /// <summary>
    /// Uses the offline output for both backends, so the audio step is the same in each run.
    /// </summary>
    private sealed class RecordingOutput(List<string> calls) : IAudioOutput
    {
        private readonly OfflineAudioOutput _inner = new();

        public string Description => _inner.Description;

        public void Start(AudioMix mix) => _inner.Start(mix);

        public void EndOfFrame(GameClock clock)
        {
            calls.Add("audio");
            _inner.EndOfFrame(clock);
        }

        public void Dispose() => _inner.Dispose();
    }

    private sealed class PresentRecorder(IPlatformBackend inner, List<string> calls) : IPlatformBackend
    {
        public IUiPlatform Ui => inner.Ui;
        public bool CloseRequested => inner.CloseRequested;
        /// <summary>
        /// A window would report real elapsed time. The fixed frame length keeps a slow machine
        /// from changing what comes due in the two frames.
        /// </summary>
        public double NextFrameDelta(int targetFrameRate) => inner is HeadlessBackend ? inner.NextFrameDelta(targetFrameRate) : HeadlessBackend.FrameSeconds;

        public void Present()
        {
            calls.Add("present");
            inner.Present();
        }

        /// <summary>
        /// Left empty because Record owns the wrapped backend and disposes it in its own using.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
