using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Hosting;

/// <summary>
/// What a backend hands over before the runtime is built: its UI platform, its audio output and the
/// content folder. Anything left out gets the headless part (no window, silent exact offline audio,
/// the installation's content folder).
/// </summary>
public sealed record RuntimeSetup
{
    public IUiPlatform? Ui { get; init; }
    public IAudioOutput? Audio { get; init; }

    /// <summary>The content folder; null finds the installation's ("content" beside the app or above it).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// The content folder's animations when they are read ahead on a worker (a start-up reads them
    /// while the window opens); null reads them while the runtime is built.
    /// </summary>
    public Task<AnimationLibrary>? Animations { get; init; }

    /// <summary>Worker threads of the asset catalogue; 0 uses one per processor.</summary>
    public int AssetWorkers { get; init; }

    /// <summary>The language of the tables; null chooses the system's.</summary>
    public string? Locale { get; init; }
}
