namespace Loopstage.Engine.Assets;

/// <summary>Checking a group without loading it: its records, fields and file references.</summary>
public sealed partial class AssetCatalogue
{
    /// <summary>
    /// Reads the labelled group's records and checks every path they name (what a load's read phase
    /// does), without decoding anything; null when all is well, else the error a load would give.
    /// Needs the index: call once <see cref="IsInitialized"/> holds. Main thread; reads small files.
    /// </summary>
    public string? CheckGroup(string label)
    {
        if (!IsInitialized) return "the content index is not ready yet";
        var context = new ContentReadContext(Files, FindDecoder);
        try
        {
            ReadLabelled<object>(context, label);
            return null;
        }
        catch (ContentException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"{label}: {ex.Message}";
        }
        finally
        {
            context.DisposeDocuments();
        }
    }

    /// <summary>The record file that carries a label, or null when no group has it.</summary>
    public string? FileOfLabel(string label) => _index is not null && _index.TryGetValue(label, out var found) ? found.File : null;
}
