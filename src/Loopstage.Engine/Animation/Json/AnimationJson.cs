namespace Loopstage.Engine.Animation;

/// <summary>
/// Parses animation content from text. Pure: no engine state is read or written and nothing is
/// logged, so the asset catalogue may call these on a worker thread. Every problem is an
/// <see cref="AnimationContentException"/> naming the source it was given and the field.
/// </summary>
public static class AnimationJson
{
    public static AnimationClip ParseClip(string json, string source) =>
        JsonNode.Parse(json, source, ClipJson.Read);

    public static AnimationClip ParseClip(Stream stream, string source) => ParseClip(ReadAll(stream), source);

    /// <summary>Clips the states name are looked up through <paramref name="findClip"/>.</summary>
    public static AnimatorController ParseController(string json, string source, Func<string, AnimationClip?> findClip) =>
        JsonNode.Parse(json, source, root => ControllerJson.Read(root, findClip));

    public static AnimatorController ParseController(Stream stream, string source, Func<string, AnimationClip?> findClip) =>
        ParseController(ReadAll(stream), source, findClip);

    public static AnimationOverrideSet ParseOverrideSet(string json, string source,
        Func<string, AnimatorController?> findController, Func<string, AnimationClip?> findClip) =>
        JsonNode.Parse(json, source, root => OverrideSetJson.Read(root, findController, findClip));

    public static AnimationOverrideSet ParseOverrideSet(Stream stream, string source,
        Func<string, AnimatorController?> findController, Func<string, AnimationClip?> findClip) =>
        ParseOverrideSet(ReadAll(stream), source, findController, findClip);

    private static string ReadAll(Stream stream)
    {
        using var reader = new StreamReader(stream, leaveOpen: true);
        return reader.ReadToEnd();
    }
}
