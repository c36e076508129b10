using System.Text;
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>A "texture": the file's text; uploads cost its length.</summary>
public sealed class TestTexture
{
    public TestTexture(string text) => Text = text;
    public string Text { get; }
    public bool Uploaded { get; set; }
}

public sealed class TestClip
{
    public TestClip(string text) => Text = text;
    public string Text { get; }
}

/// <summary>
/// Decodes ".tex" and ".snd" files (text) and keeps count of what is alive, so tests can see what
/// the catalogue frees. A file saying "BROKEN" fails to decode, as a damaged file would.
/// </summary>
public sealed class CountingDecoder : IAssetDecoder
{
    private readonly object _gate = new();
    private readonly HashSet<object> _live = new(ReferenceEqualityComparer.Instance);

    public CountingDecoder(string extension, bool texture)
    {
        Extensions = [extension];
        IsTexture = texture;
    }

    public bool IsTexture { get; }
    public IReadOnlyList<string> Extensions { get; }
    public Type AssetType => IsTexture ? typeof(TestTexture) : typeof(TestClip);
    public int Uploads { get; private set; }
    public int Releases { get; private set; }
    public List<int> UploadsPerPump { get; } = new();

    /// <summary>Threads that decoded, and threads that uploaded or released.</summary>
    public System.Collections.Concurrent.ConcurrentBag<int> DecodeThreads { get; } = new();
    public HashSet<int> MainThreadCalls { get; } = new();

    /// <summary>Runs on the worker before decoding; lets a test hold decodes.</summary>
    public Action? OnDecode { get; set; }

    public int Live
    {
        get { lock (_gate) return _live.Count; }
    }

    public object Decode(AssetSource source)
    {
        DecodeThreads.Add(Environment.CurrentManagedThreadId);
        OnDecode?.Invoke();
        string text = Encoding.UTF8.GetString(source.Bytes).Trim();
        if (text == "BROKEN") throw new InvalidDataException("damaged data at byte 0");
        object asset = IsTexture ? new TestTexture(text) : new TestClip(text);
        lock (_gate) _live.Add(asset);
        return asset;
    }

    public long UploadCost(object asset) => IsTexture ? ((TestTexture)asset).Text.Length : 0;

    public void Upload(object asset)
    {
        MainThreadCalls.Add(Environment.CurrentManagedThreadId);
        ((TestTexture)asset).Uploaded = true;
        Uploads++;
    }

    public void Release(object asset)
    {
        MainThreadCalls.Add(Environment.CurrentManagedThreadId);
        Releases++;
        lock (_gate)
            if (!_live.Remove(asset)) throw new InvalidOperationException("released twice");
    }
}

/// <summary>A record for the tests: a title, pictures and an optional sound.</summary>
public sealed record Board(string Title, TestTexture[] Pictures, TestClip? Sound);

public sealed class BoardReader : IContentRecordReader<Board>
{
    public Func<Board> Read(ContentReadContext context, ContentRecord root)
    {
        root.AllowOnly("label", "title", "pictures", "sound", "part");
        string title = root.RequireString("title");
        var pictures = root.RequireRefs<TestTexture>("pictures", minCount: 1).ToList();
        var sound = root.OptionalRef<TestClip>("sound");
        if (root.Has("part"))
        {
            var part = root.OpenRecord("part");
            pictures.AddRange(part.RequireRefs<TestTexture>("pictures"));
        }
        return () => new Board(title, pictures.Select(p => p.Value).ToArray(), sound?.Value);
    }
}
