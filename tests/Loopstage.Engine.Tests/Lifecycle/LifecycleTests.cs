/*
 * Checks when and in what order the runtime calls component hooks as objects are created, shown,
 * hidden, moved and destroyed. Most tests build a scene through Start, which returns after the
 * creation hooks have run, and then advance frames with Step. HookRecorder components write to one
 * journal, which is often cleared between phases so that an assertion covers a single phase.
 * Changes such as destruction and scene loads are requested first and carried out during a later
 * Step.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Lifecycle;

public class LifecycleTests
{
    /// <summary>
    /// The journal is handed to the callback because the callback runs before the caller receives
    /// the tuple. The runtime comes back undisposed, so callers wrap it in a using block.
    /// </summary>
    private static (TestRuntime rt, List<string> journal) Start(Action<Engine.SceneGraph.Scene, List<string>> build)
    {
        var rt = new TestRuntime();
        var journal = new List<string>();
        rt.Load("Test", scene => build(scene, journal));
        return (rt, journal);
    }

    private static HookRecorder Add(SceneObject obj, List<string> journal, string label)
    {
        // Journal and label are set before AddComponent, because on a live object Awake runs
        // inside that call and would otherwise write to the recorder's private list.
        return obj.AddComponent(new HookRecorder { Journal = journal, Label = label });
    }

    [Fact]
    public void Every_creation_step_of_a_scene_runs_before_any_first_frame_step()
    {
        var (rt, journal) = Start((scene, j) =>
        {
            var a = scene.Create("A");
            Add(a, j, "A");
            Add(new SceneObject("B", a), j, "B");
            Add(scene.Create("C"), j, "C");
        });
        using (rt)
        {
            // The load itself has run these hooks, before any Step. They go object by object with
            // a parent ahead of its child, and Awake and OnEnable stay together.
            Assert.Equal(new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable" }, journal);
            rt.Step();
            // Start and the first Update are paired per component, so A is already updated when B
            // starts. LateUpdate waits until the last Update is done. The skipped six entries are
            // the creation hooks.
            Assert.Equal(
                new[] { "A:Start", "A:Update", "B:Start", "B:Update", "C:Start", "C:Update", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate" },
                journal.Skip(6));
        }
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_shown_and_enabled_on_every_reshow()
    {
        SceneObject hidden = null!;
        var (rt, journal) = Start((scene, j) =>
        {
            hidden = scene.Create("Hidden");
            // Hidden before the recorder is added, so the object is not shown at any point during
            // the load.
            hidden.SetActive(false);
            Add(hidden, j, "H");
        });
        using (rt)
        {
            rt.Step();
            // A passing frame does not create a hidden component; only showing it does.
            Assert.Empty(journal);
            hidden.SetActive(true);
            Assert.Equal(new[] { "H:Awake", "H:OnEnable" }, journal);
            // Awake belongs to the first showing only, so hiding and showing again adds just
            // OnDisable and OnEnable.
            hidden.SetActive(false);
            hidden.SetActive(true);
            Assert.Equal(new[] { "H:Awake", "H:OnEnable", "H:OnDisable", "H:OnEnable" }, journal);
        }
    }

    [Fact]
    public void Hiding_a_parent_disables_children_that_were_shown_and_skips_hidden_ones()
    {
        SceneObject parent = null!, shownChild = null!, hiddenChild = null!;
        var (rt, journal) = Start((scene, j) =>
        {
            parent = scene.Create("P");
            shownChild = new SceneObject("S", parent);
            hiddenChild = new SceneObject("X", parent);
            // X is already hidden by its own flag, so hiding the parent changes nothing for it and
            // no OnDisable may appear.
            hiddenChild.SetActive(false);
            Add(shownChild, j, "S");
            Add(hiddenChild, j, "X");
        });
        using (rt)
        {
            journal.Clear();
            parent.SetActive(false);
            Assert.Equal(new[] { "S:OnDisable" }, journal);
            // The child is no longer visible in the hierarchy but keeps its own flag, which
            // records that only the parent was hidden.
            Assert.False(shownChild.ActiveInHierarchy);
            Assert.True(shownChild.ActiveSelf);
        }
    }

    [Fact]
    public void Destroyed_objects_go_at_the_end_of_the_frame_with_disabling_then_destruction()
    {
        SceneObject doomed = null!;
        var (rt, journal) = Start((scene, j) =>
        {
            doomed = scene.Create("D");
            Add(doomed, j, "D");
            Add(new SceneObject("Child", doomed), j, "Child");
        });
        using (rt)
        {
            rt.Step();
            journal.Clear();
            // Destroy only marks the object here: no hook runs yet and lookups still find the
            // component.
            rt.Runtime.Destroy(doomed);
            Assert.Empty(journal);
            Assert.NotNull(rt.Runtime.FindObjectOfType<HookRecorder>());
            rt.Step();
            // The doomed objects get one last full frame. Then the whole subtree is disabled from
            // the parent down, and only after that destroyed from the child up, so a parent
            // outlives its children.
            Assert.Equal(
                new[] { "D:Update", "Child:Update", "D:LateUpdate", "Child:LateUpdate", "D:OnDisable", "Child:OnDisable", "Child:OnDestroy", "D:OnDestroy" },
                journal);
            Assert.True(doomed.IsDestroyed);
            Assert.Null(rt.Runtime.FindObjectOfType<HookRecorder>());
        }
    }

    [Fact]
    public void Kept_objects_survive_a_scene_change_and_the_rest_get_their_last_hooks()
    {
        using var rt = new TestRuntime();
        var journal = new List<string>();
        // The builder is registered by name in advance, and LoadScene later finds it by that name.
        rt.Runtime.SceneBuilders.Register("Next", scene => Add(scene.Create("N"), journal, "N"));
        rt.Load("First", scene =>
        {
            Add(scene.Create("Kept"), journal, "K");
            Add(scene.Create("Gone"), journal, "G");
        });
        // Kept was created first, so it is the root at index 0.
        rt.Runtime.KeepAcrossLoads(rt.Runtime.Scenes[0].Roots[0]);
        rt.Step();
        journal.Clear();

        // The request does not tear anything down yet; the scene change happens in the following
        // Step.
        rt.Runtime.LoadScene("Next");
        Assert.DoesNotContain(journal, e => e.EndsWith("OnDestroy"));
        rt.Step();

        // Positions in the journal stand for order: G is disabled, then destroyed, and only then
        // is N created.
        int gone = journal.IndexOf("G:OnDestroy");
        Assert.True(journal.IndexOf("G:OnDisable") < gone);
        Assert.True(gone < journal.IndexOf("N:Awake"), "old scene is torn down before the new one is created");
        Assert.DoesNotContain("K:OnDisable", journal);
        Assert.Equal(new[] { "K", "N" }, rt.Runtime.FindObjectsOfType<HookRecorder>().Select(r => r.Label));
    }

    [Fact]
    public void Lookup_by_kind_sees_only_live_active_objects()
    {
        SceneObject hidden = null!;
        var (rt, journal) = Start((scene, j) =>
        {
            Add(scene.Create("Shown"), j, "S");
            hidden = scene.Create("Hidden");
            Add(hidden, j, "H");
            hidden.SetActive(false);
        });
        using (rt)
        {
            Assert.Equal(new[] { "S" }, rt.Runtime.FindObjectsOfType<HookRecorder>().Select(r => r.Label));
            // This object belongs to no scene, so its component is not awakened and lookups do not
            // count it.
            var detached = new SceneObject("Detached");
            Add(detached, journal, "D");
            Assert.DoesNotContain("D:Awake", journal);
            Assert.Single(rt.Runtime.FindObjectsOfType<HookRecorder>());
        }
    }

    [Fact]
    public void A_component_added_to_a_live_object_is_created_at_once_and_started_next_frame()
    {
        using var rt = new TestRuntime();
        var journal = new List<string>();
        // The host is loaded empty and stepped once, so the recorder joins an object that is
        // already live.
        rt.Load("Test", scene => scene.Create("Host"));
        rt.Step();
        var host = rt.Runtime.Scenes[0].Roots[0];
        Add(host, journal, "Late");
        // Both hooks ran inside AddComponent, while Start waits for the next frame and comes just
        // before the first Update.
        Assert.Equal(new[] { "Late:Awake", "Late:OnEnable" }, journal);
        rt.Step();
        Assert.Equal(new[] { "Late:Awake", "Late:OnEnable", "Late:Start", "Late:Update", "Late:LateUpdate" }, journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var rt = new TestRuntime();
        var journal = new List<string>();
        rt.Load("Test", scene =>
        {
            // The faulty object comes before the good one, so Good only reaches Update if the
            // exception in Awake does not stop the load. The logged error must name the hook, the
            // component type, the object and the message.
            scene.Create("Bad").AddComponent(new HookRecorder { Journal = journal, Label = "Bad", OnAwake = _ => throw new InvalidOperationException("boom") });
            Add(scene.Create("Good"), journal, "Good");
        });
        rt.Step();
        Assert.Contains("Good:Update", journal);
        Assert.Contains(rt.Captured.Messages(LogLevel.Error), m => m.Contains("Awake of HookRecorder on 'Bad' failed") && m.Contains("boom"));
    }

    [Fact]
    public void The_frame_steps_exactly_the_shown_enabled_components_however_they_got_there()
    {
        SceneObject parent = null!, child = null!, other = null!;
        HookRecorder c = null!, o = null!;
        var (rt, journal) = Start((scene, j) =>
        {
            parent = scene.Create("Parent");
            child = new SceneObject("Child", parent);
            c = Add(child, j, "C");
            other = scene.Create("Other");
            o = Add(other, j, "O");
        });
        using (rt)
        {
            List<string> Frame()
            {
                // Runs one frame and returns just its Update entries, in order. The colon in the
                // filter matters, because without it LateUpdate entries would match as well.
                journal.Clear();
                rt.Step();
                return journal.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToList();
            }

            Assert.Equal(["C:Update", "O:Update"], Frame());
            parent.SetActive(false);
            Assert.Equal(["O:Update"], Frame());
            child.SetParent(other);
            Assert.Equal(["O:Update", "C:Update"], Frame()); // shown again by the move: it steps after those enabled before it
            // This switches off the component alone; its object stays shown.
            c.Enabled = false;
            Assert.Equal(["O:Update"], Frame());
            c.Enabled = true;
            child.SetParent(null);
            Assert.Equal(["O:Update"], Frame()); // out of every scene
            // Child returns as a root of the scene and not under Other, so destroying Other does
            // not take it along and C still steps in the last frame.
            other.Scene!.Add(child);
            rt.Runtime.Destroy(other);
            Assert.Equal(["O:Update", "C:Update"], Frame()); // destruction waits for the end of the frame
            Assert.Equal(["C:Update"], Frame());
            Assert.True(o.IsDestroyed);
        }
    }
}
