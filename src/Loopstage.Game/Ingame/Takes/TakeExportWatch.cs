/*
 * Holds each running export as a pair of task and output path, put there by Add, and lets Update
 * poll the list. Update drops a pair once its task has ended, then logs the outcome and shows it
 * on the banner, without ever waiting on a task.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>Watches the exports started from the take list (they run on, panel closed or not) and says on the banner how each went. Main thread.</summary>
public sealed class TakeExportWatch : Component
{
    public const string TABLE = TakeRecorder.TABLE;

    public StageBanner? banner;

    private readonly List<(Task<(bool Ok, string Message)> Task, string Output)> _running = new();

    public int Running => _running.Count;

    public void Add(Task<(bool Ok, string Message)> task, string output) => _running.Add((task, output));

    protected override void Update()
    {
        // Goes from the end so that RemoveAt shifts only entries already looked at.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var (task, output) = _running[i];
            if (!task.IsCompleted) continue;
            _running.RemoveAt(i);
            // Result is read only on success, so a failed task cannot throw here. A cancelled task
            // carries no exception and gets the fallback text.
            var (ok, message) = task.IsCompletedSuccessfully ? task.Result : (false, task.Exception?.GetBaseException().Message ?? "it stopped");
            if (ok)
            {
                Log.Info("Take export done: {0}", output);
                banner?.Show(TABLE, "Stage_ExportDone", output);
            }
            else
            {
                Log.Error("Take export failed: {0}: {1}", output, message);
                banner?.Show(TABLE, "Stage_ExportFailed", message);
            }
        }
    }
}
