using System.Diagnostics;
using Loopstage.Engine.Services.Sharing;

namespace Loopstage.TestSupport;

/// <summary>Records what the opener would start, instead of starting it.</summary>
public sealed class RecordingStarter : IProcessStarter
{
    public List<(string Program, string[] Arguments, bool Shell)> Started { get; } = new();

    /// <summary>Thrown after recording, as a missing program makes the real starter throw.</summary>
    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo info)
    {
        Started.Add((info.FileName, info.ArgumentList.ToArray(), info.UseShellExecute));
        if (Failure is not null) throw Failure;
    }
}
