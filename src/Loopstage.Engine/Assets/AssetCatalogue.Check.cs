namespace Loopstage.Engine.Assets;

/// <summary>Checking a group without loading it: its records, fields and file references.</summary>
public sealed partial class AssetCatalogue
{
    /// <summary>
    /// Reads the labelled group's records and checks every path they name (what a load's read phase
    /// does), without decoding anything: every problem found (the record files, their fields, the
    /// files they name), in the order met; empty when all is well. Reads small files, any thread,
    /// once <see cref="IsInitialized"/> holds: on the main thread use <see cref="CheckGroupInBackground"/>.
    /// </summary>
    public IReadOnlyList<ContentException> Problems(string label)
    {
        if (!IsInitialized) return [new ContentException(label, "", "the content index is not ready yet")];
        var context = new ContentReadContext(Files, FindDecoder, collecting: true);
        try
        {
            ReadLabelled<object>(context, label);
        }
        catch (ContentException ex)
        {
            context.Report(ex);
        }
        catch (Exception ex)
        {
            // A reader's own step can fail on what a stand-in gave it; what was noted before still stands.
            if (context.Problems.Count == 0) context.Report(new ContentException(FileOfLabel(label) ?? label, "", ex.Message));
        }
        finally
        {
            context.DisposeDocuments();
        }
        return context.Problems;
    }

    /// <summary>
    /// <see cref="Problems"/> on a worker; <paramref name="done"/> gets them on the main thread in a
    /// later <see cref="Pump"/>. Main thread, once <see cref="IsInitialized"/> holds.
    /// </summary>
    public void CheckGroupInBackground(string label, Action<IReadOnlyList<ContentException>> done) =>
        RunInBackground(() => Problems(label), done);

    /// <summary>The record file that carries a label, or null when no group has it.</summary>
    public string? FileOfLabel(string label) => _index is not null && _index.TryGetValue(label, out var found) ? found.File : null;
}
