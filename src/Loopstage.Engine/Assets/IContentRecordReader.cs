namespace Loopstage.Engine.Assets;

/// <summary>
/// Reads one kind of content record. <see cref="Read"/> runs on a worker thread: it checks the
/// record's fields, opens the records it names and collects asset references; the function it
/// returns runs on the main thread once every referenced asset is loaded and builds the record.
/// </summary>
public interface IContentRecordReader<out T> where T : class
{
    Func<T> Read(ContentReadContext context, ContentRecord root);
}
