using Loopstage.Engine.Core;

namespace Loopstage.Engine.Animation;

/// <summary>
/// Clips, controllers and override sets by name. <see cref="LoadDirectory"/> reads a content folder:
/// files ending ".clip.json", then ".controller.json", then ".overrides.json" (so references resolve),
/// each in path order. A broken file is logged as an error naming the file and field, and skipped;
/// the rest still loads. Loading touches no engine state, so it may run on a worker thread; hand the
/// library to the main thread before animators use it.
/// </summary>
public sealed class AnimationLibrary
{
    public const string ClipSuffix = ".clip.json";
    public const string ControllerSuffix = ".controller.json";
    public const string OverrideSetSuffix = ".overrides.json";

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationOverrideSet> _overrideSets = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;
    public IReadOnlyDictionary<string, AnimatorController> Controllers => _controllers;
    public IReadOnlyDictionary<string, AnimationOverrideSet> OverrideSets => _overrideSets;

    public AnimationClip? FindClip(string name) => _clips.GetValueOrDefault(name);
    public AnimatorController? FindController(string name) => _controllers.GetValueOrDefault(name);
    public AnimationOverrideSet? FindOverrideSet(string name) => _overrideSets.GetValueOrDefault(name);

    /// <summary>Adds a clip; false if one of that name is already here (the first stays).</summary>
    public bool Add(AnimationClip clip) => _clips.TryAdd(clip.Name, clip);
    public bool Add(AnimatorController controller) => _controllers.TryAdd(controller.Name, controller);
    public bool Add(AnimationOverrideSet set) => _overrideSets.TryAdd(set.Name, set);

    /// <summary>The library of a content folder (its "animation" folder; empty without one). Any thread.</summary>
    public static AnimationLibrary LoadContent(string contentRoot, DebugLog log)
    {
        string folder = Path.Combine(contentRoot, "animation");
        return Directory.Exists(folder) ? LoadDirectory(folder, log) : new AnimationLibrary();
    }

    /// <summary>A library of everything under <paramref name="folder"/>; errors go to <paramref name="log"/>.</summary>
    public static AnimationLibrary LoadDirectory(string folder, DebugLog log)
    {
        var library = new AnimationLibrary();
        library.AddDirectory(folder, log);
        return library;
    }

    /// <summary>Adds everything under <paramref name="folder"/>; returns how many files failed.</summary>
    public int AddDirectory(string folder, DebugLog log)
    {
        if (!Directory.Exists(folder))
        {
            log.Error("Animation folder '{0}' does not exist.", folder);
            return 1;
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Full: f, Name: Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .ToArray();
        int failures = 0;
        foreach (var (full, name) in files)
            if (!name.EndsWith(ClipSuffix, StringComparison.Ordinal) && !name.EndsWith(ControllerSuffix, StringComparison.Ordinal)
                && !name.EndsWith(OverrideSetSuffix, StringComparison.Ordinal))
                log.Warning("Animation file '{0}' is not a clip, controller or override set (by its name); skipped.", name);
        failures += Load(files, ClipSuffix, log, (text, name) => Add(AnimationJson.ParseClip(text, name)));
        failures += Load(files, ControllerSuffix, log, (text, name) => Add(AnimationJson.ParseController(text, name, FindClip)));
        failures += Load(files, OverrideSetSuffix, log, (text, name) => Add(AnimationJson.ParseOverrideSet(text, name, FindController, FindClip)));
        return failures;
    }

    private static int Load((string Full, string Name)[] files, string suffix, DebugLog log, Func<string, string, bool> add)
    {
        int failures = 0;
        foreach (var (full, name) in files)
        {
            if (!name.EndsWith(suffix, StringComparison.Ordinal)) continue;
            try
            {
                if (!add(File.ReadAllText(full), name))
                {
                    log.Error("{0}: name: another animation file already uses this name; file skipped.", name);
                    failures++;
                }
            }
            catch (AnimationContentException ex)
            {
                log.Error("Animation content error: {0}", ex.Message);
                failures++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error("Animation file '{0}' could not be read: {1}", name, ex.Message);
                failures++;
            }
        }
        return failures;
    }
}
