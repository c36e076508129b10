/*
 * Checks the folder cache of rendered pattern loops: what it serves must match a direct synthesis
 * sample for sample, and a damaged entry or unusable folder must cost only a new render. Tests
 * usually fill the folder through one PatternClipCache and read it through a fresh one, so a hit
 * there comes from the file and the counters cover that instance alone. Playback tests push
 * rendered and served clips through a real MixerCore with Play and compare the whole output.
 * Dispose deletes the folder after each test.
 */
using System.Text;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Tests.Audio;

public sealed class PatternClipCacheTests : IDisposable
{
    /// <summary>
    /// Two beats at 120 bpm make a loop of one second.
    /// </summary>
    private const string Text = "tempo 120\nbeats 2\ninstrument k drum=kick\ninstrument b wave=saw octave=2\ntrack k: x... x...\ntrack b: 1-5-";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopstage-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static byte[] Bytes(string text = Text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void A_loop_is_rendered_once_then_served_from_the_folder_with_the_same_samples()
    {
        var rendered = new PatternClipCache(_folder).Load("loop", "a/loop.pattern", Bytes());
        var later = new PatternClipCache(_folder);
        var served = later.Load("loop", "a/loop.pattern", Bytes());

        Assert.Equal((1, 0, 0), (later.Counts.Hits, later.Counts.Rendered, later.Counts.Rebuilt));
        Assert.Equal(rendered.Pcm16.ToArray(), served.Pcm16.ToArray());
        // Compared with a synthesis that bypasses the cache, so an error made alike in storing and
        // serving would still show.
        Assert.Equal(PatternSynthesizer.Synthesize("loop", Text).Compact().Pcm16.ToArray(), served.Pcm16.ToArray());
        Assert.Equal("loop", served.Name);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.25)]
    public void A_served_loop_is_mapped_and_plays_what_the_rendered_one_plays_also_after_its_pages_go(double pitch)
    {
        var rendered = PatternSynthesizer.Synthesize("loop", Text).Compact();
        new PatternClipCache(_folder).Load("loop", "a/loop.pattern", Bytes());
        var served = new PatternClipCache(_folder).Load("loop", "a/loop.pattern", Bytes());
        Assert.True(served.IsMapped);

        float[] expected = Play(rendered, pitch, dropPagesAt: -1);
        Assert.Equal(expected, Play(served, pitch, dropPagesAt: -1));
        Assert.Equal(expected, Play(served, pitch, dropPagesAt: 3));
        Assert.True(expected.Max() > 0.05f, "the loop is not silent");
    }

    /// <summary>What another program may do to a cache entry in place while its loop plays.</summary>
    public static TheoryData<string> InPlaceChanges => new() { "shortened to nothing", "shortened by half", "overwritten with silence" };

    [Theory]
    [MemberData(nameof(InPlaceChanges))]
    public void A_cache_entry_changed_in_place_while_it_plays_does_not_reach_the_voice(string change)
    {
        var rendered = PatternSynthesizer.Synthesize("loop", Text).Compact();
        new PatternClipCache(_folder).Load("loop", "a/loop.pattern", Bytes());
        var served = new PatternClipCache(_folder).Load("loop", "a/loop.pattern", Bytes());
        string entry = Assert.Single(Directory.GetFiles(_folder));

        // Read through a mapping of the entry itself, a shortened file ends the process here (SIGBUS).
        using (var file = new FileStream(entry, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            // The new handle stands at position 0, so the zeros cover the whole entry, header
            // included, while its length stays the same.
            if (change == "overwritten with silence") file.Write(new byte[file.Length]);
            else file.SetLength(change == "shortened to nothing" ? 0 : file.Length / 2);
        }
        // Drops what is already in memory, so that playback has to fetch the pages again after the
        // change to the entry.
        served.DropResidentPages();

        Assert.Equal(Play(rendered, 1.0, dropPagesAt: -1), Play(served, 1.0, dropPagesAt: 2));
    }

    /// <summary>A looping voice rendered over more than the clip's length, in blocks; the clip's pages are dropped before block <paramref name="dropPagesAt"/>.</summary>
    private static float[] Play(AudioClip clip, double pitch, int dropPagesAt)
    {
        // Commands wait in the queue until the mixer renders, so the clip, loop flag and pitch are
        // all enqueued ahead of Play, with rising sequence numbers.
        var queue = new Engine.Audio.Mixing.CommandQueue();
        var mixer = new Engine.Audio.Mixing.MixerCore(AudioSystem.SampleRate, queue);
        int seq = 0;
        void Send(Engine.Audio.Mixing.AudioCommandKind kind, double value = 0, AudioClip? c = null) =>
            queue.TryEnqueue(new Engine.Audio.Mixing.AudioCommand { Kind = kind, Voice = 0, Value = value, Clip = c, Sequence = ++seq });
        Send(Engine.Audio.Mixing.AudioCommandKind.SetClip, c: clip);
        Send(Engine.Audio.Mixing.AudioCommandKind.SetLoop, 1);
        Send(Engine.Audio.Mixing.AudioCommandKind.SetPitch, pitch);
        Send(Engine.Audio.Mixing.AudioCommandKind.Play);
        // Two floats per frame, and 5000 frames more than the clip holds, so the output runs
        // across the loop's seam.
        var output = new float[2 * (clip.FrameCount + 5000)];
        // Here at counts floats, not frames: a full block is 2000 floats or 1000 frames, and the
        // last may be shorter. Dropping at block 3 therefore falls before frame 3000, and -1
        // matches no block.
        for (int at = 0, block = 0; at < output.Length; at += 2 * 1000, block++)
        {
            if (block == dropPagesAt) clip.DropResidentPages();
            mixer.Render(output.AsSpan(at, Math.Min(2 * 1000, output.Length - at)));
        }
        return output;
    }

    /// <summary>
    /// Each function takes the entry's bytes and returns what is written back; the first flips a
    /// single bit, the smallest damage a check has to notice.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "one sample changed", b => { b[200] ^= 0x40; return b; } },
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "checksum only", b => b[^40..] },
        { "not a WAV at all", b => Encoding.UTF8.GetBytes(new string('x', b.Length)) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_rendered_again_and_replaced_never_used(string why, Func<byte[], byte[]> damage)
    {
        // Read before the damage: the clip is mapped from the very file the test then rewrites in place.
        short[] good = new PatternClipCache(_folder).Load("loop", "loop.pattern", Bytes()).Pcm16.ToArray();
        string file = Directory.GetFiles(_folder).Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var cache = new PatternClipCache(_folder);
        var again = cache.Load("loop", "loop.pattern", Bytes());

        // A damaged entry counts as rebuilt, which separates it from a hit and from a first
        // render.
        Assert.True(cache.Counts.Rebuilt == 1, why);
        Assert.Equal(good, again.Pcm16.ToArray());
        // A third cache must get a hit, which proves that the new render replaced the damaged file
        // and was not merely returned.
        var check = new PatternClipCache(_folder);
        check.Load("loop", "loop.pattern", Bytes());
        Assert.Equal(1, check.Counts.Hits);
    }

    [Fact]
    public void A_loop_made_ahead_passes_from_the_render_to_the_file_without_loop_sized_arrays()
    {
        // Eight seconds of stereo: about 12 MB of working floats, which must not come from the collector's heap.
        const string Long = "tempo 120\nbeats 16\nreverb size=0.5\ninstrument k drum=kick\ninstrument p wave=saw octave=3 pan=-0.5 reverb=0.3\ntrack k: x... x...\ntrack p: 1-3-5-";
        var cache = new PatternClipCache(_folder);
        // A short loop goes first, so that allocations made once on first use are not charged to
        // the long one.
        cache.Warm("warm.pattern", Bytes("tempo 120\nbeats 1\ninstrument k drum=kick\ntrack k: x..."));

        // This counter covers the current thread alone, so Warm is called directly here and not
        // through a task.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(cache.Warm("long.pattern", Bytes(Long)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Eight seconds of 16-bit stereo at 48000 Hz take 8 * 48000 * 2 * 2 = 1,536,000 bytes, so
        // even one managed array for the finished samples would break the 1,048,576 limit.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated in the managed heap");
        var served = new PatternClipCache(_folder).Load("long", "long.pattern", Bytes(Long));
        Assert.Equal(PatternSynthesizer.Synthesize("long", Long).Compact().Pcm16.ToArray(), served.Pcm16.ToArray());
    }

    [Fact]
    public void Another_pattern_text_or_synthesizer_version_never_finds_an_old_entry()
    {
        // One trailing space is enough for a new key: the key follows the bytes of the text, not
        // the music they describe.
        Assert.NotEqual(PatternClipCache.Key(Bytes(), 48000), PatternClipCache.Key(Bytes(Text + " "), 48000));
        Assert.NotEqual(PatternClipCache.Key(Bytes(), 48000), PatternClipCache.Key(Bytes(), 44100));
        Assert.Equal(PatternClipCache.Key(Bytes(), 48000), PatternClipCache.Key(Bytes(), 48000));
    }

    [Fact]
    public void An_unwritable_folder_costs_only_a_render_and_bad_text_is_still_refused()
    {
        // A plain file at the folder's path keeps the directory from being created, whatever
        // rights the test runs with.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var cache = new PatternClipCache(_folder);
            var clip = cache.Load("loop", "loop.pattern", Bytes());

            Assert.True(clip.FrameCount > 0);
            Assert.Equal(1, cache.Counts.Unwritable);
            Assert.Throws<InvalidDataException>(() => cache.Load("bad", "bad.pattern", Bytes("tempo fast")));
        }
        finally
        {
            // Dispose looks for a directory only, so this file has to be deleted here, even when
            // an assertion fails.
            File.Delete(_folder);
        }
    }
}
