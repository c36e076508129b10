/*
 * Starts the game on a data folder whose save is damaged or can't be written, and reads back what
 * the player is shown. An input script makes the run dump its object tree as JSON while it is
 * still going, and ShownTexts collects the visible texts below SaveNotice from that dump. The
 * save, its .bak copy, the script and the dump share the _data folder, and the files must be in
 * place before the run starts because the notice is about what the start finds.
 */
using System.Text.Json;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>A player whose save was repaired or replaced reads it in the game, not only in the log.</summary>
public sealed class SaveNoticeRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "loopstage-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("{\"ints\": {\"Currency_Coin\": \"12\"}}", null, "Everything readable was kept")]
    [InlineData("{\"ints\": {", "{\"ints\": {\"Currency_Coin\": 3}}", "last good copy was restored")]
    [InlineData("{\"ints\": {", "[", "starts anew")]
    [InlineData("{\"ints\": {\"Currency_Coin\": 3}, \"strings\": {\"LatestDate\": \"\\ud800\"}}", null, "Everything readable was kept")]
    [InlineData("{\"ints\": {\"\\udfff\": 3}}", "{\"ints\": {\"Currency_Coin\": 3}}", "last good copy was restored")]
    [InlineData("{\"ints\": {\"Currency_Coin\": 3}}", null, null)]
    public void The_first_scene_says_what_happened_to_the_save(string main, string? copy, string? notice)
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "prefs.json"), main);
        if (copy is not null) File.WriteAllText(Path.Combine(_data, "prefs.json.bak"), copy);
        string script = Path.Combine(_data, "script.txt");
        string tree = Path.Combine(_data, "tree.json");
        File.WriteAllText(script, $"at 5 dump {tree}\n");

        var run = AppProcess.Run(["--headless", "--frames", "8", "--data-dir", _data, "--input-script", script], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shown = ShownTexts(JsonDocument.Parse(File.ReadAllBytes(tree)).RootElement, "SaveNotice").ToList();
        // The healthy save must show no text at all, so a notice that appears on every start fails
        // here.
        if (notice is null) Assert.Empty(shown);
        else Assert.Contains(shown, t => t.Contains(notice));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_and_not_retried_every_frame()
    {
        Directory.CreateDirectory(Path.Combine(_data, "prefs.json")); // what no save can replace
        string script = Path.Combine(_data, "script.txt");
        string tree = Path.Combine(_data, "tree.json");
        File.WriteAllText(script, $"at 20 dump {tree}\n");

        var run = AppProcess.Run(["--headless", "--frames", "100", "--data-dir", _data, "--input-script", script], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        var shown = ShownTexts(JsonDocument.Parse(File.ReadAllBytes(tree)).RootElement, "SaveNotice").ToList();
        Assert.Contains(shown, t => t.Contains("cannot save right now"));
        string log = File.ReadAllText(Path.Combine(_data, "loopstage.log"));
        // Over 100 frames a retry per frame would fill the log with this line; exactly one is
        // allowed.
        Assert.Single(log.Split('\n'), l => l.Contains("Could not save preferences"));
        Assert.Contains("could not save", run.StdErr); // the try on quit failed too, and the terminal is told
        Assert.True(Directory.Exists(Path.Combine(_data, "prefs.json")));
    }

    /// <summary>
    /// Walks the dump depth first and yields the text of visible nodes whose path contains the
    /// given name. Arrays are only passed through, and plain values end the walk.
    /// </summary>
    private static IEnumerable<string> ShownTexts(JsonElement node, string under)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in node.EnumerateArray())
                foreach (var t in ShownTexts(child, under)) yield return t;
            yield break;
        }
        if (node.ValueKind != JsonValueKind.Object) yield break;
        // An inactive node ends the walk for its whole subtree, so a hidden notice doesn't count
        // as shown. A node without the property is still searched.
        if (node.TryGetProperty("activeInHierarchy", out var active) && !active.GetBoolean()) yield break;
        // The text sits one level down, as in {"path": "…/SaveNotice/…", "text": {"text": "…"}},
        // so the outer property must be an object for the inner lookup to work.
        if (node.TryGetProperty("path", out var path) && path.GetString()!.Contains(under) &&
            node.TryGetProperty("text", out var text) && text.TryGetProperty("text", out var shown))
            yield return shown.GetString()!;
        foreach (var property in node.EnumerateObject())
            if (property.Value.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
                foreach (var t in ShownTexts(property.Value, under)) yield return t;
    }
}
