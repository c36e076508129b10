/*
 * Fills a preference store in a temporary folder named after the process id, saves it once so the
 * file's bytes can be read back, then times repeated saves against a raw write of those same
 * bytes.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Bench;

/// <summary>Saving a 200-key store atomically, beside writing the same bytes with File.WriteAllBytes.</summary>
public static class StoreSaveBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var store = PreferenceStore.Open(dir, new DebugLog(), "bench");
        for (int i = 0; i < 200; i++)
        {
            // The remainder mixes the value types: 67 ints (0, 3, ... 198), 67 floats and 66
            // strings.
            switch (i % 3)
            {
                case 0: store.SetInt("Int_" + i, i); break;
                case 1: store.SetFloat("Float_" + i, i / 7f); break;
                default: store.SetString("String_" + i, "value " + i); break;
            }
        }
        // Puts the file on disk for the read below, which fails without it.
        store.Save();
        byte[] bytes = File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName));
        string plain = Path.Combine(dir, "plain.json");
        Measure.SideBySide("Saving a 200-key store",
            "PreferenceStore.Save (atomic)", store.Save,
            "File.WriteAllBytes", () => File.WriteAllBytes(plain, bytes),
            rounds: 41, perRound: 20);
        Directory.Delete(dir, recursive: true);
    }
}
