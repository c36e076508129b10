/*
 * Turns takes into indented JSON and back, checking every field that playing relies on while
 * reading. ToBytes and Parse work in memory; Write and Read wrap them with the disk work. Parse
 * settles the version first, then builds the take through ReadMix and ReadChanges, which fetch
 * their fields with small typed helpers. Those helpers refuse a bad field by throwing the
 * exception that Damaged words. Field names are spelled out separately on the writing and reading
 * sides, so a change to one must be made to the other.
 */
using System.Text.Json;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Reads and writes takes as small JSON files. A file is written whole to a temporary name and then
/// renamed, so a failed write leaves nothing half-made; a file that cannot be used is refused with
/// the reason (a newer format, a missing or wrong field, a change out of order), never half-read.
/// </summary>
public static class TakeFile
{
    public const string Extension = ".json";
    /// <summary>Larger files are not takes: the longest evening of play stays far below.</summary>
    public const long MaxBytes = 8 << 20;

    public static void Write(string path, Take take)
    {
        // Made absolute first, so a bare file name still yields a folder to create.
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        // Kept in the target's own folder so that the move is a rename within one directory. The
        // name ends in .tmp, so TakeFolder.List, which looks for names ending in .json, passes
        // over a leftover, and the next write to the same path replaces it.
        string temporary = full + ".tmp";
        File.WriteAllBytes(temporary, ToBytes(take));
        File.Move(temporary, full, overwrite: true);
    }

    public static byte[] ToBytes(Take take)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output. Its block must close, which flushes it, before ToArray
        // reads the stream, or the end of the JSON would be lost.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", take.Version);
            w.WriteNumber("stage", take.Stage);
            w.WriteString("stageName", take.StageName);
            w.WriteNumber("tempo", take.Tempo);
            w.WriteNumber("speed", take.Speed);
            w.WriteNumber("sampleRate", take.SampleRate);
            w.WriteNumber("length", take.Length);
            w.WritePropertyName("start");
            WriteMix(w, take.Start);
            w.WriteStartArray("changes");
            foreach (var c in take.Changes)
            {
                w.WriteStartObject();
                w.WriteNumber("at", c.At);
                w.WriteString("kind", KindName(c.Kind));
                // Mode and Level changes have no slot; their -1 is left out, and ReadChanges gives
                // them -1 again. The other kinds need a slot of 0 or more here, because reading
                // demands the field.
                if (c.Slot >= 0) w.WriteNumber("slot", c.Slot);
                // Other kinds come back with value 0, so a value set on one of them does not
                // survive a round trip.
                if (c.Kind is TakeChangeKind.Equip or TakeChangeKind.Mode or TakeChangeKind.Level) w.WriteNumber("value", c.Value);
                if (c.Group is not null) w.WriteString("group", c.Group);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Slots, mutes and leaving flags are told apart by position, while levels are keyed by group
    /// name, so their order in the file does not matter.
    /// </summary>
    private static void WriteMix(Utf8JsonWriter w, TakeMix mix)
    {
        w.WriteStartObject();
        w.WriteBoolean("horror", mix.Horror);
        w.WriteStartArray("slots");
        foreach (int s in mix.Slots) w.WriteNumberValue(s);
        w.WriteEndArray();
        w.WriteStartArray("muted");
        foreach (bool m in mix.Muted) w.WriteBooleanValue(m);
        w.WriteEndArray();
        w.WriteStartArray("leaving");
        foreach (bool m in mix.Leaving) w.WriteBooleanValue(m);
        w.WriteEndArray();
        w.WriteStartObject("levels");
        for (int i = 0; i < TakeMix.LevelGroups.Length; i++) w.WriteNumber(TakeMix.LevelGroups[i], mix.Levels[i]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Reads a take file; a file that cannot be used throws <see cref="TakeFileException"/> with the reason.</summary>
    public static Take Read(string path)
    {
        byte[] bytes;
        // The exceptions thrown inside this block pass the filter below unchanged, since
        // TakeFileException derives straight from Exception. Only the listed system errors are
        // reworded.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new TakeFileException($"there is no take file '{path}'");
            // Tested on the reported size before anything is loaded. The limit, 8 << 20, is
            // 8,388,608 bytes, and a file of exactly that size still passes.
            if (info.Length > MaxBytes) throw new TakeFileException($"'{path}' is {info.Length} bytes, too large to be a take");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new TakeFileException($"cannot read the take '{path}': {ex.Message}");
        }
        return Parse(bytes, Path.GetFileName(path));
    }

    /// <summary>
    /// Checks and converts a take already in memory. The name serves only to word the error
    /// messages.
    /// </summary>
    public static Take Parse(ReadOnlySpan<byte> bytes, string name)
    {
        JsonDocument doc;
        try
        {
            // JsonDocument cannot be built over a span and keeps using the memory it is given,
            // hence the copy.
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException ex)
        {
            throw new TakeFileException($"the take '{name}' is damaged (not complete JSON: {ex.Message})");
        }
        // Elements are valid only until the document is disposed, so the take must hold copied
        // values and no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Damaged(name, "it is not a take record");
            // Read before the other fields, so that a file from a newer format is reported as
            // newer and not as damaged over a field that changed. With the current version at 1, a
            // 2 is called newer and a 0 damaged.
            int version = Int(root, "version", name);
            if (version > Take.CurrentVersion)
                throw new TakeFileException($"the take '{name}' was made by a newer version of Loopstage (take format {version}; this one reads up to {Take.CurrentVersion})");
            if (version < 1) throw Damaged(name, $"'version' is {version}");
            // The initialisers run from top to bottom, so the first bad field in this order is the
            // one reported. Only the stage name may be missing or of the wrong type; it then
            // becomes empty text.
            var take = new Take
            {
                Version = version,
                Stage = Int(root, "stage", name),
                StageName = root.TryGetProperty("stageName", out var sn) && sn.ValueKind == JsonValueKind.String ? sn.GetString()! : "",
                Tempo = Positive(root, "tempo", name),
                Speed = Positive(root, "speed", name),
                SampleRate = Int(root, "sampleRate", name),
                Length = Long(root, "length", name),
                Start = ReadMix(Property(root, "start", JsonValueKind.Object, name), name),
                Changes = ReadChanges(Property(root, "changes", JsonValueKind.Array, name), name),
            };
            // Positions and length are counted in samples, so another rate would shift every
            // change in time.
            if (take.SampleRate != Engine.Audio.AudioSystem.SampleRate)
                throw Damaged(name, $"its sample rate is {take.SampleRate} Hz; takes are made at {Engine.Audio.AudioSystem.SampleRate} Hz");
            if (take.Length < 0) throw Damaged(name, "its length is negative");
            // ReadChanges has already refused falling positions, so the last change is the latest
            // and testing it covers them all. A change exactly at the end is allowed.
            if (take.Changes.Count > 0 && take.Changes[^1].At > take.Length) throw Damaged(name, $"a change at sample {take.Changes[^1].At} lies past its end ({take.Length})");
            return take;
        }
    }

    private static TakeMix ReadMix(JsonElement e, string name)
    {
        // Undefined stands for "true or false" here, because JSON has a separate kind for each;
        // Property treats it specially.
        var mix = new TakeMix { Horror = Property(e, "horror", JsonValueKind.Undefined, name).ValueKind == JsonValueKind.True };
        var slots = Property(e, "slots", JsonValueKind.Array, name);
        var muted = Property(e, "muted", JsonValueKind.Array, name);
        var leaving = Property(e, "leaving", JsonValueKind.Array, name);
        // These lengths must be settled first: the loops below index the mix's fixed arrays by a
        // running counter without any check of their own.
        if (slots.GetArrayLength() != TakeMix.SlotCount || muted.GetArrayLength() != TakeMix.SlotCount || leaving.GetArrayLength() != TakeMix.SlotCount)
            throw Damaged(name, $"its starting mix does not have {TakeMix.SlotCount} slots");
        int i = 0;
        foreach (var s in slots.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. -1
            // means empty and passes; -2 and 1.5 are refused. No upper bound is checked, since the
            // palette is not known here.
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int p) || p < -1) throw Damaged(name, $"slot {i} of its starting mix is not a palette index");
            mix.Slots[i++] = p;
        }
        i = 0;
        foreach (var m in muted.EnumerateArray()) mix.Muted[i++] = Bool(m, "muted", name);
        i = 0;
        foreach (var m in leaving.EnumerateArray()) mix.Leaving[i++] = Bool(m, "leaving", name);
        var levels = Property(e, "levels", JsonValueKind.Object, name);
        // Each group must be present; extra names in the record are ignored.
        for (int g = 0; g < TakeMix.LevelGroups.Length; g++) mix.Levels[g] = Finite(levels, TakeMix.LevelGroups[g], name);
        return mix;
    }

    /// <summary>
    /// Positions may repeat but not fall: 0, 480, 480 is accepted, while 480, 479 is refused. As
    /// the comparison starts from 0, a negative first position is refused too.
    /// </summary>
    private static List<TakeChange> ReadChanges(JsonElement array, string name)
    {
        var changes = new List<TakeChange>();
        long last = 0;
        int n = 0;
        foreach (var c in array.EnumerateArray())
        {
            string where = $"change {n++}";
            if (c.ValueKind != JsonValueKind.Object) throw Damaged(name, $"{where} is not a record");
            long at = Long(c, "at", name);
            if (at < last) throw Damaged(name, $"{where} at sample {at} comes before the one ahead of it ({last})");
            last = at;
            var kindText = Property(c, "kind", JsonValueKind.String, name).GetString()!;
            if (ParseKind(kindText) is not { } kind) throw Damaged(name, $"{where} has an unknown kind '{kindText}'");
            int slot = -1;
            // A slot given for a Mode or Level change is ignored, and the change keeps -1.
            if (kind is not (TakeChangeKind.Mode or TakeChangeKind.Level))
            {
                slot = Int(c, "slot", name);
                if (slot is < 0 or >= TakeMix.SlotCount) throw Damaged(name, $"{where} names slot {slot}; there are {TakeMix.SlotCount}");
            }
            float value = kind is TakeChangeKind.Equip or TakeChangeKind.Mode or TakeChangeKind.Level ? Finite(c, "value", name) : 0f;
            // The value is a float shared by several kinds, but StageMix and TakeMix cast it to an
            // int index for Equip. So 3 passes, and 3.5 or -1 is refused instead of being cut to a
            // different character.
            if (kind == TakeChangeKind.Equip && (value < 0 || value != MathF.Floor(value))) throw Damaged(name, $"{where} equips '{value}', not a palette index");
            string? group = null;
            if (kind == TakeChangeKind.Level)
            {
                group = Property(c, "group", JsonValueKind.String, name).GetString();
                // TakeMix.After uses this same lookup as an array index, so an unknown group let
                // through here would index with -1.
                if (Array.IndexOf(TakeMix.LevelGroups, group) < 0) throw Damaged(name, $"{where} sets the level of '{group}', not Master, BGM or SFX");
            }
            changes.Add(new TakeChange(at, kind, slot, value, group));
        }
        return changes;
    }

    /// <summary>
    /// The lower-cased member name is the text stored in files, so renaming a member of
    /// TakeChangeKind makes older takes unreadable. Reordering the members does no harm.
    /// </summary>
    public static string KindName(TakeChangeKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares exact text against each kind's written name, so "Mute" or a number such as "3"
    /// gives null, which Enum.Parse would have accepted in part.
    /// </summary>
    private static TakeChangeKind? ParseKind(string text)
    {
        foreach (var kind in Enum.GetValues<TakeChangeKind>())
            if (KindName(kind) == text) return kind;
        return null;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions.
    /// </summary>
    private static TakeFileException Damaged(string name, string why) => new($"the take '{name}' is damaged or was edited: {why}");

    /// <summary>
    /// Fetches a required field and checks its kind. The element must already be known to be an
    /// object, since TryGetProperty throws a different exception on anything else; each caller
    /// makes sure of that first.
    /// </summary>
    private static JsonElement Property(JsonElement e, string field, JsonValueKind kind, string name)
    {
        if (!e.TryGetProperty(field, out var value)) throw Damaged(name, $"'{field}' is missing");
        if (kind != JsonValueKind.Undefined && value.ValueKind != kind) throw Damaged(name, $"'{field}' is not {Describe(kind)}");
        if (kind == JsonValueKind.Undefined && value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Damaged(name, $"'{field}' is not true or false");
        return value;
    }

    /// <summary>
    /// The last arm serves Number, the one other kind that reaches this method.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "a record",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        _ => "a number",
    };

    private static bool Bool(JsonElement e, string field, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Damaged(name, $"'{field}' holds something other than true or false"),
    };

    private static long Long(JsonElement e, string field, string name)
    {
        var v = Property(e, field, JsonValueKind.Number, name);
        return v.TryGetInt64(out long n) ? n : throw Damaged(name, $"'{field}' is not a whole number");
    }

    /// <summary>
    /// Also refuses whole numbers outside the 32-bit range, with the same message as for a
    /// fraction.
    /// </summary>
    private static int Int(JsonElement e, string field, string name)
    {
        var v = Property(e, field, JsonValueKind.Number, name);
        return v.TryGetInt32(out int n) ? n : throw Damaged(name, $"'{field}' is not a whole number");
    }

    /// <summary>
    /// The bound is exclusive, so 999999 passes and 1000000 does not. It is tested as a double,
    /// before narrowing, so the cast cannot overflow.
    /// </summary>
    private static float Finite(JsonElement e, string field, string name)
    {
        var v = Property(e, field, JsonValueKind.Number, name);
        double d = v.GetDouble();
        return double.IsFinite(d) && Math.Abs(d) < 1e6 ? (float)d : throw Damaged(name, $"'{field}' is out of range");
    }

    /// <summary>
    /// Tested after narrowing to float, so a number too small for a float, such as 1e-60, has
    /// become 0 and is refused.
    /// </summary>
    private static float Positive(JsonElement e, string field, string name)
    {
        float f = Finite(e, field, name);
        return f > 0 ? f : throw Damaged(name, $"'{field}' is not above zero");
    }
}
