namespace Loopstage.Engine.Assets;

internal enum AssetEntryState
{
    Decoding,
    WaitingUpload,
    Ready,
    Failed,
}

/// <summary>One asset file in memory, shared by every group that refers to it and counted by them.</summary>
internal sealed class AssetEntry
{
    public AssetEntry(string path, IAssetDecoder decoder)
    {
        Path = path;
        Decoder = decoder;
    }

    public string Path { get; }
    public IAssetDecoder Decoder { get; }
    public int RefCount { get; set; }
    public AssetEntryState State { get; set; } = AssetEntryState.Decoding;
    public object? Asset { get; set; }
    public string? Error { get; set; }

    /// <summary>The failure's kind and values, when the decoder or reader gave them.</summary>
    public ContentProblem? Problem { get; set; }
    public long UploadCost { get; set; }

    /// <summary>Decoded for later use only (every reference of the load that asked first was a later one).</summary>
    public bool Later { get; set; }

    /// <summary>Let go while its decode was still running; the result is released on arrival.</summary>
    public bool Dropped { get; set; }

    public bool IsDecoded => State is AssetEntryState.WaitingUpload or AssetEntryState.Ready;
}
