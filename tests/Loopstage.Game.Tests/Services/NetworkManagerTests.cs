/*
 * Tests how the game reacts to losing the network: NetworkManager shows an error panel and stops
 * game time, then undoes both when the network returns. Start loads a lobby whose reachability is
 * a switch the test can flip. Two helper components watch from inside the scene, one counting the
 * panel's shows and hides, the other measuring waits on the game clock against plain frames. A
 * test flips the switch, steps frames and reads the panel, the clock's scale and the helpers.
 */
using System.Collections;
using Loopstage.Engine.Network;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Tests.Services;

public class NetworkManagerTests
{
    private sealed class SwitchedReachability : IReachability
    {
        /// <summary>
        /// The test changes this between steps, and the manager has to notice it by itself, as
        /// nothing here announces the change.
        /// </summary>
        public NetworkReachability Status { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>Counts the panel's shows and hides.</summary>
    private sealed class VisibilityCounter : Component
    {
        /// <summary>
        /// Counted from OnEnable, so a panel already active when the counter is added would score a
        /// show. The total of one after a single outage therefore also shows that the panel starts
        /// hidden.
        /// </summary>
        public int Shows;
        public int Hides;
        protected internal override void OnEnable() => Shows++;
        protected internal override void OnDisable() => Hides++;
    }

    /// <summary>Counts game-clock seconds and frames as the loading waits do.</summary>
    private sealed class Waiter : Component
    {
        public bool SecondPassed;
        public int Frames;

        protected internal override void Start()
        {
            StartRoutine(WaitASecond());
            StartRoutine(CountFrames());
        }

        private IEnumerator WaitASecond()
        {
            // Runs on the game clock, so with a time scale of 0 the second never passes.
            yield return new WaitForSeconds(1f);
            SecondPassed = true;
        }

        private IEnumerator CountFrames()
        {
            // Has no end of its own. Yielding null resumes it on the next frame whatever the time
            // scale, which makes Frames the counterpart to SecondPassed.
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The fields are filled inside the load callback in Start and must not be read before it has
    /// run.
    /// </summary>
    private sealed class Lobby
    {
        public NetworkManager Manager = null!;
        public Waiter Waiter = null!;
        public VisibilityCounter Counter = null!;
        public SceneObject Panel => Manager.networkErrPanel!;
    }

    /// <summary>
    /// The switch replaces the reachability service before the scene loads, so the manager meets
    /// the chosen status from its first frame. The caller owns the returned fixture and has to
    /// dispose it.
    /// </summary>
    private static (ServicesFixture F, SwitchedReachability Net, Lobby Lobby) Start(NetworkReachability atStart)
    {
        var f = new ServicesFixture();
        var net = new SwitchedReachability { Status = atStart };
        f.Rt.Runtime.Services.Reachability = net;
        var lobby = new Lobby();
        f.Load("Lobby", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            // A full-size image made before the error panel, and so beneath it; the tap test needs
            // something there to be covered.
            var below = new SceneObject("Below", canvas);
            below.Rect.StretchFull();
            below.AddComponent<Image>();
            lobby.Manager = NetworkErrPanelViews.Build(s);
            lobby.Counter = lobby.Manager.networkErrPanel!.AddComponent<VisibilityCounter>();
            lobby.Waiter = s.Create("Loading").AddComponent<Waiter>();
        });
        return (f, net, lobby);
    }

    [Fact]
    public void Offline_at_start_shows_the_panel_from_the_first_frame_and_holds_game_time_until_the_network_returns()
    {
        var (f, net, lobby) = Start(NetworkReachability.NotReachable);
        // Taking the tuple apart disposes nothing, so this variable exists to release the fixture
        // at the end of the test.
        using var _ = f;

        f.Rt.Step();
        Assert.True(lobby.Panel.ActiveSelf);
        Assert.False(lobby.Manager.IsConnected);
        Assert.Equal(0f, f.Rt.Runtime.Clock.TimeScale);

        // Five seconds of frames at 60 per second, far more than the one-second wait would need if
        // game time were running.
        f.Rt.Step(300);
        Assert.False(lobby.Waiter.SecondPassed);
        Assert.True(lobby.Waiter.Frames > 300); // frame waits go on

        net.Status = NetworkReachability.ReachableViaCarrierDataNetwork;
        // One second is 60 frames; the two extra leave time for the change to be noticed and the
        // wait to finish.
        f.Rt.Step(62);
        Assert.True(lobby.Waiter.SecondPassed);
        Assert.False(lobby.Panel.ActiveSelf);
        Assert.Equal(1f, f.Rt.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Losing_and_regaining_the_network_changes_the_panel_and_the_time_scale_once_per_change()
    {
        var (f, net, lobby) = Start(NetworkReachability.ReachableViaLocalAreaNetwork);
        using var _ = f;
        f.Rt.Step(5);
        Assert.False(lobby.Panel.ActiveSelf);
        f.Rt.Runtime.Clock.TimeScale = 0.5f; // a value set by someone else survives while nothing changes

        f.Rt.Step(30);
        Assert.Equal(0.5f, f.Rt.Runtime.Clock.TimeScale);

        net.Status = NetworkReachability.NotReachable;
        f.Rt.Step(30);
        // The same check while offline: 0.25 must last, so the manager may write the scale when
        // the status changes but not on each frame.
        f.Rt.Runtime.Clock.TimeScale = 0.25f;
        f.Rt.Step(30);
        Assert.Equal(0.25f, f.Rt.Runtime.Clock.TimeScale);
        Assert.True(lobby.Panel.ActiveSelf);

        net.Status = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Rt.Step(30);
        Assert.Equal((1, 1), (lobby.Counter.Shows, lobby.Counter.Hides));
        Assert.Equal(1f, f.Rt.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_manager_and_its_panel_outlive_the_scene_and_a_later_copy_removes_itself()
    {
        var (f, net, lobby) = Start(NetworkReachability.ReachableViaLocalAreaNetwork);
        using var _ = f;
        f.Rt.Step();
        NetworkManager? copy = null;
        // Builds a second manager while the first is still alive. The copy has to go, and the
        // first must remain the instance.
        f.Load("Lobby2", s => copy = NetworkErrPanelViews.Build(s));
        f.Rt.Step();

        Assert.Same(lobby.Manager, NetworkManager.Instance);
        Assert.True(copy!.Owner.IsDestroyed);
        Assert.Single(f.Rt.Runtime.FindObjectsOfType<NetworkManager>());

        // The survivor must still work after its scene is gone. ActiveInHierarchy also covers the
        // parents, and the path shows that the panel hangs under the manager and not under the old
        // canvas.
        net.Status = NetworkReachability.NotReachable;
        f.Rt.Step();
        Assert.True(lobby.Panel.ActiveInHierarchy);
        Assert.Equal("NetworkManager/NetworkErrPanel", lobby.Panel.Path);
    }

    [Fact]
    public void The_panel_blocks_taps_on_what_lies_below_and_shows_its_text_in_the_language_of_the_run()
    {
        var (f, _, lobby) = Start(NetworkReachability.NotReachable);
        using var __ = f;
        f.Rt.Step();
        var panel = lobby.Panel.GetComponent<NetworkErrPanel>()!;
        Assert.False(string.IsNullOrWhiteSpace(panel.title!.Text));
        Assert.DoesNotContain("[missing", panel.message!.Text);
        // Hits come front to back. Below is still in the list, so the panel takes the tap by lying
        // first, not because nothing else was hit.
        var hits = f.Rt.Runtime.Ui.RaycastAll(new System.Numerics.Vector2(100, 100));
        Assert.Equal("NetworkErrPanel", hits[0].Object.Name);
        Assert.Contains(hits, h => h.Object.Name == "Below");
    }

    [Fact]
    public void Offline_for_a_run_reports_not_reachable_whatever_the_machine_has()
    {
        using var f = new ServicesFixture();
        // Configure is called directly and no switch is installed, so the status read below is the
        // one the services set up for an offline run.
        f.Rt.Runtime.Services.Configure(Engine.Services.Settings.GameSettings.Defaults, f.Rt.DataFolder, offline: true);
        Assert.Equal(NetworkReachability.NotReachable, f.Rt.Runtime.Services.Reachability.Status);
    }
}
