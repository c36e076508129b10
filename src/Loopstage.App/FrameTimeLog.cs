using System.Globalization;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// LOOPSTAGE_FRAME_LOG=FILE: one line per frame, "frame milliseconds", the real time from that
/// frame's start to the next one's (in a window: input, update, drawing and the buffer swap). The
/// transition bench reads it to find the longest frame of each step of a played script.
/// </summary>
internal static class FrameTimeLog
{
    public const string Variable = "LOOPSTAGE_FRAME_LOG";

    public static IDisposable? Start(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } file) return null;
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(file, append: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            runtime.Log.Error("{0} {1} cannot be written: {2}", Variable, file, ex.Message);
            return null;
        }
        double last = double.NaN;
        runtime.AddPhaseHandler(FramePhase.Input, () =>
        {
            double now = runtime.Clock.RealTime;
            if (!double.IsNaN(last))
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runtime.Clock.FrameCount - 1} {(now - last) * 1000:0.00}"));
            last = now;
        });
        return writer;
    }
}
