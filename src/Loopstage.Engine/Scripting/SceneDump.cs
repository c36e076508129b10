/*
 * Turns the live scenes into indented JSON, returned as a string or written to a file. ToJson
 * writes the frame, screen and canvas figures first, then hands a single writer down through
 * WriteObject, WriteWidgets and WriteColor for each object. That writer only moves forward, so the
 * order of calls is the layout of the JSON, and a helper has to close whatever it opens. Objects
 * lie in one flat array per scene, and their nesting shows only in their paths. Nothing is kept
 * between calls.
 */
using System.Text;
using System.Text.Json;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// The scene tree as JSON: per object its path, active flags, world rect (canvas units), local
/// scale, component type names, and what its widgets show.
/// </summary>
public static class SceneDump
{
    public static void WriteFile(Runtime runtime, string path)
    {
        // Resolved first so that a bare name has a folder too: "dump.json" becomes a path under
        // the current directory.
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The JSON is built before the file is opened, so a dump that throws leaves an earlier
        // file as it was. An existing file is replaced, and no byte order mark is written, since
        // some JSON readers reject one.
        File.WriteAllText(full, ToJson(runtime), new UTF8Encoding(false));
    }

    public static string ToJson(Runtime runtime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var metrics = runtime.Ui.Metrics;
            w.WriteStartObject();
            w.WriteNumber("frame", runtime.Clock.FrameCount);
            w.WriteStartObject("screen");
            w.WriteNumber("width", metrics.ScreenWidth);
            w.WriteNumber("height", metrics.ScreenHeight);
            w.WriteNumber("uiScale", Round(metrics.UiScale));
            w.WriteEndObject();
            w.WriteStartObject("canvas");
            w.WriteNumber("width", Round(metrics.CanvasSize.X));
            w.WriteNumber("height", Round(metrics.CanvasSize.Y));
            w.WriteEndObject();
            w.WriteStartArray("scenes");
            foreach (var scene in runtime.LiveScenes())
            {
                w.WriteStartObject();
                w.WriteString("name", scene.Name);
                w.WriteStartArray("objects");
                foreach (var obj in scene.AllObjects()) WriteObject(w, obj);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject obj)
    {
        w.WriteStartObject();
        w.WriteString("path", obj.Path);
        w.WriteBoolean("active", obj.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        var r = obj.Rect.WorldRect;
        w.WriteStartObject("rect");
        w.WriteNumber("x", Round(r.X));
        w.WriteNumber("y", Round(r.Y));
        w.WriteNumber("width", Round(r.Width));
        w.WriteNumber("height", Round(r.Height));
        w.WriteEndObject();
        w.WriteStartObject("scale");
        w.WriteNumber("x", Round(obj.Rect.LocalScale.X));
        w.WriteNumber("y", Round(obj.Rect.LocalScale.Y));
        w.WriteEndObject();
        // Lists each component by its short type name, including kinds for which WriteWidgets has
        // no case.
        w.WriteStartArray("components");
        foreach (var c in obj.Components) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        WriteWidgets(w, obj);
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds properties to the object that WriteObject still has open, so it must run before that
    /// object is closed.
    /// </summary>
    private static void WriteWidgets(Utf8JsonWriter w, SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            // A case matches derived types as well; a component that matches none adds nothing
            // here.
            switch (c)
            {
                case Image image:
                    w.WriteStartObject("image");
                    // An image without a sprite still gets the key, as null, so readers can rely
                    // on it.
                    if (image.Sprite is null) w.WriteNull("sprite");
                    else w.WriteString("sprite", image.Sprite.Name);
                    WriteColor(w, "tint", image.Color);
                    w.WriteNumber("fillAmount", Round(image.FillAmount));
                    w.WriteEndObject();
                    break;
                case TextLabel label:
                    w.WriteStartObject("text");
                    w.WriteString("text", label.Text);
                    w.WriteNumber("fontSize", Round(label.RenderedFontSize));
                    WriteColor(w, "color", label.Color);
                    w.WriteEndObject();
                    break;
                case Button button:
                    w.WriteStartObject("button");
                    w.WriteBoolean("interactable", button.IsInteractable());
                    w.WriteEndObject();
                    break;
                case Slider slider:
                    w.WriteStartObject("slider");
                    w.WriteNumber("value", Round(slider.Value));
                    w.WriteBoolean("interactable", slider.Interactable);
                    w.WriteEndObject();
                    break;
                case InputField field:
                    w.WriteStartObject("inputField");
                    w.WriteString("text", field.Text);
                    w.WriteBoolean("focused", field.IsFocused);
                    w.WriteEndObject();
                    break;
                case CanvasGroup group:
                    w.WriteStartObject("canvasGroup");
                    w.WriteNumber("alpha", Round(group.Alpha));
                    w.WriteBoolean("blocksRaycasts", group.BlocksRaycasts);
                    w.WriteEndObject();
                    break;
            }
        }
    }

    /// <summary>
    /// Writes a named array in the order red, green, blue, alpha; the name requires an enclosing
    /// open object.
    /// </summary>
    private static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(c.R));
        w.WriteNumberValue(Round(c.G));
        w.WriteNumberValue(Round(c.B));
        w.WriteNumberValue(Round(c.A));
        w.WriteEndArray();
    }

    /// <summary>
    /// Widening a float to double exposes digits such as 0.10000000149; rounding to three places
    /// gives 0.1. NaN and infinity pass through unchanged, and the JSON writer throws on them.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);
}
