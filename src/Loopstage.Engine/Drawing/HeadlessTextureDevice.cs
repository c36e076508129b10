namespace Loopstage.Engine.Drawing;

/// <summary>Textures without a GPU: keeps sizes and counts uploads, so layout and batching run the same headless.</summary>
public sealed class HeadlessTextureDevice : ITextureDevice
{
    private readonly HashSet<int> _live = new();
    private int _nextId = 1;

    public int LiveCount => _live.Count;
    public long UploadedBytes { get; private set; }

    public TextureHandle Create(int width, int height)
    {
        var handle = new TextureHandle(_nextId++, width, height);
        _live.Add(handle.Id);
        return handle;
    }

    public void Update(TextureHandle texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_live.Contains(texture.Id)) throw new InvalidOperationException($"texture {texture.Id} is not live");
        UploadedBytes += rgba.Length;
    }

    public void Destroy(TextureHandle texture) => _live.Remove(texture.Id);
}
