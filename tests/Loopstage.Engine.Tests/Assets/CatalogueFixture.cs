using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>A temp content folder with a "boards" group folder and a catalogue over it.</summary>
public sealed class CatalogueFixture : IDisposable
{
    public CatalogueFixture(int workers = 4)
    {
        Root = Path.Combine(Path.GetTempPath(), "loopstage-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "boards"));
        Log.AddSink(Captured);
        Catalogue = new AssetCatalogue(Root, Log, workers);
        Catalogue.RegisterDecoder(Textures);
        Catalogue.RegisterDecoder(Clips);
        Catalogue.RegisterGroupFolder("boards", new BoardReader());
    }

    public string Root { get; }
    public DebugLog Log { get; } = new();
    public CaptureLogSink Captured { get; } = new();
    public AssetCatalogue Catalogue { get; }
    public CountingDecoder Textures { get; } = new(".tex", texture: true);
    public CountingDecoder Clips { get; } = new(".snd", texture: false);

    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes a board record labelled <paramref name="label"/> with the given pictures (each file created with its name as text).</summary>
    public void Board(string label, params string[] pictures)
    {
        foreach (var p in pictures)
            if (!File.Exists(Path.Combine(Root, p))) Write(p, Path.GetFileNameWithoutExtension(p));
        var list = string.Join(", ", pictures.Select(p => $"\"{p}\""));
        Write($"boards/{label}.json", $$"""{ "label": "{{label}}", "title": "{{label}} title", "pictures": [{{list}}] }""");
    }

    /// <summary>Pumps as the frame loop would until the handle is done; returns the progress seen at each pump.</summary>
    public List<float> PumpUntilDone(AssetHandle handle, int maxPumps = 5000)
    {
        var seen = new List<float>();
        for (int i = 0; i < maxPumps && !handle.IsDone; i++)
        {
            int before = Textures.Uploads;
            Catalogue.Pump();
            Textures.UploadsPerPump.Add(Textures.Uploads - before);
            seen.Add(handle.PercentComplete);
            if (!handle.IsDone) Thread.Sleep(1);
        }
        Assert.True(handle.IsDone, "the load never finished");
        return seen;
    }

    /// <summary>Lets in-flight worker results arrive (for loads already ended or released).</summary>
    public void Settle(int pumps = 50)
    {
        for (int i = 0; i < pumps; i++)
        {
            Catalogue.Pump();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
