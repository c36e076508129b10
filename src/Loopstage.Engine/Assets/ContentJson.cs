using System.Text.Json;

namespace Loopstage.Engine.Assets;

/// <summary>How every content file in JSON is read: comments and trailing commas allowed, as hand-written files have them.</summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
