/*
 * Simulates seven animated slots that join, pause and rejoin a shared beat clock, and checks that
 * their poses stay locked to it. Character builds clips and an override set per slot; SlotRig
 * copies those overrides into its slot's own set, fires triggers and, once the loop state is
 * current, jumps to the clock's phrase. The test steps 1201 frames and samples every 50th,
 * comparing each started slot's body with its clip's curves evaluated at the phrase time. The
 * sampled rows are also collected as text, which serves the state checks at the end and is written
 * to disk.
 */
using System.Globalization;
using System.Text;
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

/// <summary>
/// Seven slots on the shipped base controller, each with its own override set, started and paused
/// through the triggers the way a slot does it: trigger, then on the first frame the state is longer
/// than 1 s, a jump to the phrase position of a shared beat clock.
/// </summary>
public class SevenSlotsTests
{
    private const float LoopTime = 4f; // eight beats at 120 bpm; a character's loop covers two loops

    /// <summary>The beat clock: runs from its start, a phrase is two loops.</summary>
    private sealed class PhraseClock : Component
    {
        public bool Running;
        public double Time;
        /// <summary>
        /// Wraps at 8 s, the length of a character's clip: at Time 18 the phrase stands at 2.
        /// </summary>
        public double Phrase => Time % (2 * LoopTime);
        protected internal override void Update()
        {
            if (Running) Time += Runtime.Clock.DeltaTime;
        }
    }

    private sealed class SlotRig : Component
    {
        public PhraseClock Clock = null!;
        public AnimationOverrideSet Overrides = null!;
        public Animator Animator = null!;
        private bool _align;

        /// <summary>
        /// Changes the slot's own override set in place, so the Animator keeps its controller and
        /// the character's set is only read.
        /// </summary>
        public void Equip(AnimationOverrideSet character)
        {
            Overrides.ApplyOverrides(character.GetOverrides());
            Trigger("Pause");
        }

        /// <summary>
        /// The jump cannot happen here, because the state changes only when the animator next runs;
        /// _align leaves it to Update.
        /// </summary>
        public void StartLoop()
        {
            Trigger("Start");
            _align = true;
        }

        /// <summary>
        /// Clearing _align drops a jump still waiting, which would otherwise fire on the next state
        /// longer than 1 s.
        /// </summary>
        public void PauseLoop()
        {
            Trigger("Pause");
            _align = false;
        }

        /// <summary>
        /// Clears the opposite trigger first so that the latest request wins. When Equip and
        /// StartLoop run before the same step, the Pause set by Equip is withdrawn before the
        /// animator sees it.
        /// </summary>
        private void Trigger(string name)
        {
            Animator.ResetTrigger(name == "Start" ? "Pause" : "Start");
            Animator.SetTrigger(name);
        }

        protected internal override void Update()
        {
            if (!_align) return;
            var info = Animator.GetCurrentStateInfo(0);
            // A state of 1 s or less is not yet the loop, so the request stays pending and is
            // tried again next frame.
            if (info.Length <= 1f) return;
            // Play takes a normalized position: a phrase of 6 s in an 8 s clip gives 0.75. This
            // happens once per start; after that the animator and the clock advance side by side.
            Animator.Play(info.ShortNameHash, 0, (float)(Clock.Phrase / info.Length));
            _align = false;
        }
    }

    /// <summary>
    /// Builds both clips before the set, since parsing the set looks them up by name in the
    /// library.
    /// </summary>
    private static AnimationOverrideSet Character(int i, AnimationLibrary library)
    {
        foreach (string mode in new[] { "normal", "horror" })
        {
            // Size tells characters apart and sign tells modes apart: character 0 lifts 10 in
            // normal, character 6 lifts -40 in horror. A slot playing the wrong clip therefore
            // shows a different pose.
            int lift = (mode == "normal" ? 1 : -1) * (10 + 5 * i);
            string json = $$"""
                { "name": "Char{{i}}-Loop-{{mode}}", "length": {{2 * LoopTime}}, "loop": true,
                  "curves": [
                    { "path": "Body", "property": "position.y", "interpolation": "smooth", "keys": [[0, 0], [2, {{lift}}], [4, 0], [6, {{lift}}], [8, 0]] },
                    { "path": "Body", "property": "rotation", "keys": [[0, {{-i}}], [8, {{i}}]] } ] }
                """;
            library.Add(AnimationJson.ParseClip(json, $"Char{i}-Loop-{mode}.clip.json"));
        }
        // A character names only its loop clips; idle and paused come from the base controller.
        string set = $$"""{ "name": "Char{{i}}", "controller": "AvatarBase", "clips": { "Loop-normal": "Char{{i}}-Loop-normal", "Loop-horror": "Char{{i}}-Loop-horror" } }""";
        return AnimationJson.ParseOverrideSet(set, $"Char{i}.overrides.json", library.FindController, library.FindClip);
    }

    [Fact]
    public void Each_started_slot_follows_its_loop_clip_on_the_phrase_clock_and_paused_slots_rest()
    {
        using var rt = new TestRuntime();
        var library = AnimationFixture.Content(rt);
        var baseController = library.FindController("AvatarBase")!;
        var characters = Enumerable.Range(0, 7).Select(i => Character(i, library)).ToArray();
        var slots = new SlotRig[7];
        PhraseClock? clock = null;
        rt.Load("Stage", scene =>
        {
            clock = scene.Create("Clock").AddComponent<PhraseClock>();
            var row = scene.Create("Slots");
            for (int i = 0; i < 7; i++)
            {
                var slot = new SceneObject("Slot" + i, row);
                new SceneObject("Body", slot).AddComponent<Image>();
                // One set per slot over the shared base controller, so equipping one slot leaves
                // the others' clips alone.
                var overrides = new AnimationOverrideSet("Slot" + i, baseController);
                var animator = slot.AddComponent<Animator>();
                animator.Controller = overrides;
                slots[i] = slot.AddComponent<SlotRig>();
                (slots[i].Clock, slots[i].Overrides, slots[i].Animator) = (clock, overrides, animator);
            }
        });
        slots[6].Animator.SetBool("IsHorror", true);

        var dump = new StringBuilder("frame slot state normalized body.y rotation\n");
        var started = new bool[7];
        void Sample(long frame)
        {
            for (int i = 0; i < 7; i++)
            {
                var info = slots[i].Animator.GetCurrentStateInfo();
                var body = slots[i].Owner.Find("Body")!.Rect;
                dump.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {i} {info.Name} {info.NormalizedTime:0.000} {body.AnchoredPosition.Y:0.00} {body.LocalRotation:0.00}"));
                // Rows are recorded for every slot, but only a started one has a pose to compare.
                if (!started[i]) continue;
                var clip = slots[i].Animator.CurrentClip!;
                Assert.Equal($"Char{i}-Loop-{(i == 6 ? "horror" : "normal")}", clip.Name);
                float t = clip.WrapTime(clock!.Phrase);
                // Curve 0 is position.y and curve 1 is rotation, following their order in the JSON
                // built by Character.
                Assert.Equal(clip.Curves[0].Curve.Evaluate(t), body.AnchoredPosition.Y, 2);
                Assert.Equal(clip.Curves[1].Curve.Evaluate(t), body.LocalRotation, 2);
            }
        }

        rt.Step(5);
        Assert.All(slots, s => Assert.Equal("Idle", s.Animator.GetCurrentStateInfo().Name));
        // The first character starts the clock; the others join at staggered frames, wherever the phrase stands.
        int[] joinFrame = { 0, 20, 75, 130, 200, 333, 400 };
        for (int frame = 0; frame <= 1200; frame++)
        {
            for (int i = 0; i < 7; i++)
            {
                if (frame != joinFrame[i]) continue;
                slots[i].Equip(characters[i]);
                slots[i].StartLoop();
                // Repeated at every join, but only the first one, at frame 0, changes anything.
                clock!.Running = true;
            }
            if (frame == 600) slots[3].PauseLoop();
            if (frame == 900) slots[3].StartLoop();
            rt.Step();
            for (int i = 0; i < 7; i++)
                started[i] = frame > joinFrame[i] && !(frame >= 600 && frame <= 900 && i == 3);
            if (frame % 50 == 0) Sample(frame);
        }

        // The paused slot went through the paused pose to idle and rested there until it was started again.
        Assert.Contains("650 3 Idle", dump.ToString());
        Assert.Contains("900 3 LoopNormal", dump.ToString());
        // Reached only when every check above has passed.
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "seven-slots-poses.txt"), dump.ToString());
    }
}
