using System.Diagnostics;
using Loopstage.Engine.Core;
using Loopstage.Engine.Services.Sharing;

namespace Loopstage.Engine.Scripting;

/// <summary>What a monkey run's opener would start (a browser, a file manager), logged instead of started.</summary>
public sealed class MonkeyStarter : IProcessStarter
{
    private readonly DebugLog _log;

    public MonkeyStarter(DebugLog log)
    {
        _log = log;
    }

    public void Start(ProcessStartInfo info) =>
        _log.Info("Monkey: not started: {0} {1}", info.FileName, string.Join(' ', info.ArgumentList));
}
