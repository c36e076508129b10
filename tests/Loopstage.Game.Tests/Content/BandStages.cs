/*
 * Loads the stages when the fixture is built and keeps their handles until it is disposed, so
 * tests can read the same StageSO objects without loading again. All loads are requested first and
 * then stepped to completion one after another.
 */
using Loopstage.Engine.Assets;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tests.Content;

/// <summary>The five real stages, loaded once through the asset catalogue for every test of the class.</summary>
public sealed class BandStages : IDisposable
{
    public const int Count = 5;

    private readonly ContentRun _run = new();
    private readonly List<AssetHandle<StageSO>> _handles = [];

    public BandStages()
    {
        for (int i = 1; i <= Count; i++) _handles.Add(_run.Catalogue.LoadByLabel<StageSO>(GameContent.StageLabel(i)));
        foreach (var h in _handles) _run.StepUntilDone(h, maxFrames: 20000);
    }

    public ContentRun Run => _run;

    /// <summary>
    /// Stage numbers start at 1 and the list at 0, so stage 1 is _handles[0].
    /// </summary>
    public AssetHandle<StageSO> Handle(int stage) => _handles[stage - 1];

    public StageSO Stage(int stage)
    {
        var h = Handle(stage);
        Assert.True(h.Status == AssetStatus.Succeeded, h.Error);
        return h.Result!;
    }

    public void Dispose()
    {
        // The handles go back to the catalogue before the run that owns it is disposed.
        foreach (var h in _handles) _run.Catalogue.Release(h);
        _run.Dispose();
    }
}
