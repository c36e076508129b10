using Loopstage.Game.Ingame.Takes;

namespace Loopstage.App;

/// <summary>--export-take --to FILE.mp4: the stage drawn offline frame by frame, with the song as its sound.</summary>
internal static class TakeVideo
{
    public static int Run(AppOptions options, Take take, string file)
    {
        Stderr.Say("video export is not available in this build; .wav, .mid and --stems are.");
        return CommandLine.UsageError;
    }
}
