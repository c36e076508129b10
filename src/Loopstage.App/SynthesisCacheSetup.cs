using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.App;

/// <summary>Puts synthesized loops in the data folder's cache, so a stage's patterns are rendered once per machine.</summary>
public static class SynthesisCacheSetup
{
    public const string FolderName = "loop-cache";

    public static PatternClipCache Install(AssetCatalogue catalogue, string dataFolder)
    {
        var cache = new PatternClipCache(Path.Combine(dataFolder, FolderName));
        catalogue.RegisterDecoder(new CachedPatternDecoder(cache));
        return cache;
    }
}
