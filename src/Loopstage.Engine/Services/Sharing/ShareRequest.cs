namespace Loopstage.Engine.Services.Sharing;

/// <summary>What is shared: a subject, a text, an address and one attached file.</summary>
public sealed record ShareRequest(string Subject, string Text, string Url, string FilePath, string? MimeType = null);
