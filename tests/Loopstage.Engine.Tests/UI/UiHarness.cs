using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.UI;

/// <summary>A test runtime with one canvas scene, and input driven through the real input script runner.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int screenWidth = 1920, int screenHeight = 1080)
    {
        Test = new TestRuntime();
        Test.Runtime.Device.ScreenWidth = screenWidth;
        Test.Runtime.Device.ScreenHeight = screenHeight;
        Scene = Test.Load("UiTest", s => Canvas = s.Create("Canvas"));
        Canvas.AddComponent<Canvas>();
        Ui = Test.Runtime.Ui;
    }

    public TestRuntime Test { get; }
    public SceneGraph.Scene Scene { get; }
    public SceneObject Canvas { get; private set; } = null!;
    public UiSystem Ui { get; }
    public Runtime Runtime => Test.Runtime;

    /// <summary>A child with a rect at (x, y, w, h) in its parent (top-left anchored).</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = Vector2.Zero;
        o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.SizeDelta = new Vector2(w, h);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>Runs script lines whose frames count from the next frame (1 = the next step), stepping until they are done.</summary>
    public void Play(params string[] lines) => UiDriver.Play(Runtime, lines);

    public void Dispose() => Test.Dispose();
}
