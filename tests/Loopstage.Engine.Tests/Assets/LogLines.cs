/*
 * Copies the messages of a captured log, in order, into a list.
 */
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Tests;

internal static class LogLines
{
    public static List<string> Lines(this CaptureLogSink sink) => sink.Entries.Select(e => e.Message).ToList();
}
