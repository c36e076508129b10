namespace Loopstage.App;

/// <summary>--export-take: placeholder until the export passes are in.</summary>
internal static class TakeExport
{
    public static int Run(AppOptions options)
    {
        Stderr.Say("--export-take is not available yet.");
        return CommandLine.UsageError;
    }
}
