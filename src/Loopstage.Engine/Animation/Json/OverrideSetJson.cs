namespace Loopstage.Engine.Animation;

/// <summary>
/// Reads an override set file: the base controller and, by base clip name, the clip that replaces it.
/// <code>
/// { "name": "Hero", "controller": "AvatarBase",
///   "clips": { "Loop-normal": "Hero-Loop-normal", "Loop-horror": "Hero-Loop-horror" } }
/// </code>
/// </summary>
internal static class OverrideSetJson
{
    public static AnimationOverrideSet Read(JsonNode root, Func<string, AnimatorController?> findController, Func<string, AnimationClip?> findClip)
    {
        root.ExpectObject("name", "controller", "clips");
        string name = root.Required("name").Name();
        var controllerNode = root.Required("controller");
        string controllerName = controllerNode.Name();
        var controller = findController(controllerName) ?? throw controllerNode.Error($"no controller named \"{controllerName}\" is loaded");
        var set = new AnimationOverrideSet(name, controller);
        var pairs = new List<ClipOverride>();
        if (root.Optional("clips") is { } clipsNode)
        {
            foreach (var (baseName, value) in clipsNode.Fields())
            {
                var baseClip = controller.FindClip(baseName)
                    ?? throw value.Error($"controller \"{controllerName}\" has no clip \"{baseName}\"; its clips are {string.Join(", ", controller.Clips.Select(c => c.Name))}");
                string clipName = value.Name();
                var clip = findClip(clipName) ?? throw value.Error($"no clip named \"{clipName}\" is loaded");
                pairs.Add(new ClipOverride(baseClip, clip));
            }
        }
        set.ApplyOverrides(pairs);
        return set;
    }
}
