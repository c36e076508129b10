/*
 * Builds the clips, parameters and one-object scenes that the animation tests share, with values
 * that are easy to predict: Hold gives a constant x, and Ramp gives 100 units of x per second of
 * clip time. Actor puts a controller on an object in a loaded scene and returns its animator,
 * which a test then steps through the runtime. Content reads the repository's own animation folder
 * instead of made-up clips.
 */
using Loopstage.Engine.Animation;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Tests.Animation;

/// <summary>Small clips and scenes for the animation tests.</summary>
internal static class AnimationFixture
{
    /// <summary>The repository's content/animation folder.</summary>
    public static string ContentFolder
    {
        get
        {
            // The tests run from a build folder somewhere below the solution, so each parent is
            // tried until the solution file marks the root. Past the drive root Parent is null,
            // which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Loopstage.sln"))) return Path.Combine(dir.FullName, "content", "animation");
            throw new DirectoryNotFoundException("Loopstage.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A clip moving x linearly from 0 to <paramref name="length"/> × 100 over its length.</summary>
    public static AnimationClip Ramp(string name, float length, bool loop = true, params AnimationEvent[] events) =>
        new(name, length, loop,
            new[] { new CurveBinding("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(length, length * 100))) },
            events: events);

    /// <summary>A clip holding x at <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new(name, length, loop, new[] { new CurveBinding("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0, x))) });

    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterKind.Trigger);
    public static AnimatorParameter Bool(string name, bool value = false) => new(name, AnimatorParameterKind.Bool, value);

    /// <summary>Loads a scene of one object "Actor" with an animator running <paramref name="controller"/>.</summary>
    public static Animator Actor(TestSupport.TestRuntime rt, IAnimationController controller, Action<SceneObject>? setUp = null)
    {
        // Filled inside the scene callback, so the return below relies on Load running that
        // callback before it returns.
        Animator? animator = null;
        rt.Load("Anim", scene =>
        {
            var actor = scene.Create("Actor");
            actor.AddComponent<Image>();
            // Runs before the animator is added, so children made here exist by the time it gets
            // its controller.
            setUp?.Invoke(actor);
            animator = actor.AddComponent<Animator>();
            animator.Controller = controller;
        });
        return animator!;
    }

    public static AnimationLibrary Content(TestSupport.TestRuntime rt) => AnimationLibrary.LoadDirectory(ContentFolder, rt.Log);
}
