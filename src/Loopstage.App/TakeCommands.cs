using Loopstage.Engine.Core;
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.App;

/// <summary>--record-take, --play-take and --mix: the take or code read before the run, the stage checked once the content is known, the session told what to do.</summary>
internal static class TakeCommands
{
    /// <summary>The take in the file, or null after saying on stderr why it cannot be played.</summary>
    public static Take? Load(string file)
    {
        try
        {
            return TakeFile.Read(file);
        }
        catch (TakeFileException ex)
        {
            Stderr.Say(ex.Message);
            return null;
        }
    }

    public static (int Stage, TakeMix Mix)? Decode(string code)
    {
        if (MixCode.TryDecode(code, out int stage, out var mix, out string error)) return (stage, mix);
        Stderr.Say("--mix: " + error + "; nothing was opened.");
        return null;
    }

    public static void Ask(TakeRun run, AppOptions options, Take? take, DebugLog log)
    {
        if (options.RecordTake is { } file)
        {
            run.RecordTo = file;
            if (Unwritable(file) is { } why)
            {
                log.Error("Take: '{0}' cannot be written ({1}); the take will be kept in the data folder's takes/ instead.", file, why);
                Stderr.Say($"--record-take: cannot write {file} ({why}); the take will be kept in the data folder's takes/ instead.");
            }
        }
        if (take is not null)
        {
            run.Play = take;
            run.QuitAtEnd = options.Headless || options.OfflineVideo;
        }
        if (options.Mix is { } code && MixCode.TryDecode(code, out _, out var mix, out _)) run.OpenMix = mix;
    }

    /// <summary>A stage launch that failed, said in terms of the take or code that asked for it.</summary>
    public static string Explain(AppOptions options, string failure)
    {
        if (options.PlayTake is null && options.Mix is null) return failure;
        string what = options.PlayTake is not null ? "the take" : "the mix code";
        return $"{what} is of stage {options.Stage}, which cannot be opened here (is it installed?): {failure}";
    }

    /// <summary>Null when the file can be made (its folder exists or can be made, and it takes a write), else why not.</summary>
    public static string? Unwritable(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return "it is a folder";
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            string probe = full + ".probe";
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
