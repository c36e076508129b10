using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Layout;

/// <summary>A test runtime at a given screen size with a canvas scene that the test fills before it loads.</summary>
internal sealed class LayoutHarness : IDisposable
{
    public LayoutHarness(int screenWidth = 1920, int screenHeight = 1080)
    {
        Test = new TestRuntime();
        Test.Runtime.Device.ScreenWidth = screenWidth;
        Test.Runtime.Device.ScreenHeight = screenHeight;
    }

    private readonly List<SceneObject> _roots = new();

    public TestRuntime Test { get; }

    /// <summary>A lobby hand-off object as its own root (it moves itself to the kept objects).</summary>
    public LobbyData AddLobbyData()
    {
        var o = new SceneObject("LobbyData");
        _roots.Add(o);
        return o.AddComponent<LobbyData>();
    }
    public Runtime Runtime => Test.Runtime;
    public SceneObject Canvas { get; private set; } = null!;

    /// <summary>Builds the scene: <paramref name="build"/> gets the canvas root; the scene's creation steps run after it.</summary>
    public void Load(Action<SceneObject> build)
    {
        Test.Load("LayoutTest", s =>
        {
            // In the scene from the start, so builders reach the runtime through it; nothing runs before the load.
            Canvas = s.Create("Canvas");
            Canvas.AddComponent<Canvas>();
            build(Canvas);
            foreach (var root in _roots) s.Add(root);
        });
    }

    public static SceneObject Box(SceneObject parent, string name, float w, float h, float x = 0, float y = 0)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = new Vector2(w, h);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    public IEnumerable<string> Lines => Test.Captured.Entries.Select(e => e.Message);

    public void Dispose()
    {
        Test.Dispose();
    }
}
