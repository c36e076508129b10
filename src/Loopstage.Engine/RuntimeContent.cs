using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Assets.Decoders;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneLoading;

namespace Loopstage.Engine;

/// <summary>The content services of the runtime: the asset catalogue, the localization tables and the scene loader.</summary>
public sealed partial class Runtime
{
    private AssetCatalogue? _assets;
    private SceneLoader? _sceneLoader;
    private LocalizationTables? _localization;

    /// <summary>The shared controllers and clips of content/animation that character override sets build on.</summary>
    public AnimationLibrary Animations { get; private set; } = new();

    /// <summary>The string and sprite tables of the current locale; made on first use with the system's language.</summary>
    public LocalizationTables Localization => _localization ??= new LocalizationTables(this);

    /// <summary>Replaces the localization tables (another locale or content); call before bindings exist.</summary>
    public void UseLocalization(LocalizationTables tables) => _localization = tables;

    /// <summary>Loads scenes at once or in the background; made on first use.</summary>
    public SceneLoader SceneLoader => _sceneLoader ??= new SceneLoader(this);

    /// <summary>The asset catalogue; made on first use over the installation's content folder unless <see cref="UseContent"/> chose one.</summary>
    public AssetCatalogue Assets => _assets ?? UseContent(LocateContent());

    // Without content the game still runs: every load then fails with a logged reason.
    private string LocateContent()
    {
        if (ContentPath.Locate() is { } found) return found;
        Log.Error("No content folder was found beside the game or above it; nothing can be loaded.");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Makes a catalogue over <paramref name="contentRoot"/> with the basic decoders and hooks it into the frame. Call before the content is first used.</summary>
    public AssetCatalogue UseContent(string contentRoot, int workerThreads = 0)
    {
        _assets?.Detach(this);
        _assets = new AssetCatalogue(contentRoot, Log, workerThreads);
        string animationFolder = Path.Combine(contentRoot, "animation");
        Animations = Directory.Exists(animationFolder) ? AnimationLibrary.LoadDirectory(animationFolder, Log) : new AnimationLibrary();
        BasicDecoders.Register(_assets, Animations, () => UI.UiSystem.Of(this).Sprites);
        _assets.Attach(this);
        return _assets;
    }
}
