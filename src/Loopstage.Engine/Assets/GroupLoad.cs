namespace Loopstage.Engine.Assets;

internal enum GroupPhase
{
    WaitingForIndex,
    Reading,
    Loading,
    Done,
}

/// <summary>
/// One content group in the catalogue: its read function, the assets it holds and the record it
/// builds. Every valid handle on it counts once; the last release frees its assets.
/// </summary>
internal sealed class GroupLoad
{
    public GroupLoad(string name, string? label, Func<ContentReadContext, Func<object>> read)
    {
        Name = name;
        Label = label;
        Read = read;
    }

    public string Name { get; }

    /// <summary>Set for label loads: the catalogue shares these between handles.</summary>
    public string? Label { get; }

    public Func<ContentReadContext, Func<object>> Read { get; }
    public GroupPhase Phase { get; set; } = GroupPhase.WaitingForIndex;
    public AssetStatus Status { get; set; } = AssetStatus.Running;
    public int HandleCount { get; set; }
    public object? Result { get; set; }
    public string? Error { get; set; }
    public Func<object>? Build { get; set; }
    public IReadOnlyList<AssetRef> Refs { get; set; } = Array.Empty<AssetRef>();
    public List<AssetEntry> Entries { get; } = new();
    public int AlreadyInMemory { get; set; }
    public bool Cancelled { get; set; }

    public float Progress
    {
        get
        {
            if (Status == AssetStatus.Succeeded) return 1f;
            if (Phase < GroupPhase.Loading) return 0f;
            int done = 1;
            foreach (var e in Entries)
            {
                if (e.IsDecoded) done++;
                if (e.State == AssetEntryState.Ready) done++;
            }
            // Held just below 1 until the record is built, so "1" always means usable.
            return Math.Min(done / (1f + 2f * Entries.Count), 0.99f);
        }
    }
}
