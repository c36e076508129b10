using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Output;

namespace Loopstage.Bench;

/// <summary>
/// Listens to one looping character as it is heard (a stream of samples numbered on the mix's clock)
/// against the tempo grid: the largest difference from the clip as the grid places it, the distance
/// of every phrase head from its grid start (where 2048 samples across the head, the end of the phrase
/// before and the start of this one, match best, within 25 ms either way), and the gaps (runs of
/// digital silence of half a millisecond or more).
/// </summary>
internal sealed class PhraseCheck
{
    private const int Search = 1200;
    private const int Before = 512;
    private const int Template = 2048;
    private const int GapRun = 24;
    private const int RingSize = 1 << 21;

    private readonly AudioClip _clip;
    private readonly BeatGrid _grid;
    private readonly bool _mono;
    private readonly float[] _ring = new float[RingSize];
    private long _next;
    private long _nextPhrase;
    private int _zeroRun;
    /// <summary>Silence the gaps so far put into the timeline: a device that runs dry is played on from where it stopped, that much later.</summary>
    private long _gapSamples;

    public PhraseCheck(AudioClip clip, BeatGrid grid, bool mono)
    {
        _clip = clip;
        _grid = grid;
        _mono = mono;
        _next = grid.Origin;
    }

    public double LargestDifference { get; private set; }
    public long LargestHeadDistance { get; private set; }

    /// <summary>The largest head distance less the silence of the gaps before it: what the clock itself put off the grid.</summary>
    public long LargestHeadDistanceLessGaps { get; private set; }

    /// <summary>Phrases heard with no gap inside them, and of those, the ones exactly a grid phrase long (within a sample) from head to head.</summary>
    public int WholePhrases { get; private set; }
    public int ExactPhrases { get; private set; }

    private long _lastOffset = long.MinValue;
    private int _gapsAtLastHead;
    private long _gapSamplesAtLastHead;

    /// <summary>Where the next head is looked for: where the last one was, moved on by the silence of the gaps since.</summary>
    private long Centre => _lastOffset == long.MinValue ? _gapSamples : _lastOffset + _gapSamples - _gapSamplesAtLastHead;
    public int PhrasesChecked { get; private set; }
    public int Gaps { get; private set; }
    public int LongestGap { get; private set; }
    public long SamplesChecked { get; private set; }

    /// <summary>What the clip gives at mix sample <paramref name="at"/>: its place in the phrase the grid puts there.</summary>
    public float Expected(long at)
    {
        if (at < _grid.Origin) return 0f;
        long k = _grid.LoopAt(at);
        long head = _grid.StartOf(k - k % 2);
        int frame = (int)((at - head) % _clip.FrameCount);
        return _mono ? 0.5f * (_clip.Sample(frame, 0) + _clip.Sample(frame, 1)) : _clip.Sample(frame, 0);
    }

    /// <summary>The next sample heard, in order, from the grid's origin on (earlier ones are skipped).</summary>
    public void Feed(long at, float heard)
    {
        if (at < _grid.Origin - Search - Before) return;
        _ring[at & (RingSize - 1)] = heard;
        if (at >= _grid.Origin)
        {
            LargestDifference = Math.Max(LargestDifference, Math.Abs(heard - Expected(at)));
            SamplesChecked++;
            if (heard == 0f) _zeroRun++;
            else EndRun();
        }
        _next = at + 1;
        long phraseHead = _grid.StartOf(2 * _nextPhrase);
        if (_next >= phraseHead + Centre - Before + Search + Template) CheckHead(phraseHead);
    }

    public void Finish() => EndRun();

    private void EndRun()
    {
        if (_zeroRun >= GapRun)
        {
            _gapSamples += _zeroRun;
            Gaps++;
            LongestGap = Math.Max(LongestGap, _zeroRun);
        }
        _zeroRun = 0;
    }

    private void CheckHead(long head)
    {
        double best = double.MaxValue;
        long bestOffset = 0;
        long centre = Centre;
        for (long o = centre - Search; o <= centre + Search; o++)
        {
            double ssd = 0;
            for (int j = -Before; j < Template - Before && ssd < best; j++)
            {
                float d = _ring[(head + o + j) & (RingSize - 1)] - Expected(head + j);
                ssd += d * d;
            }
            if (ssd < best)
            {
                best = ssd;
                bestOffset = o;
            }
        }
        LargestHeadDistance = Math.Max(LargestHeadDistance, Math.Abs(bestOffset));
        LargestHeadDistanceLessGaps = Math.Max(LargestHeadDistanceLessGaps, Math.Abs(bestOffset - _gapSamples));
        if (_lastOffset != long.MinValue && Gaps == _gapsAtLastHead && _zeroRun < GapRun)
        {
            WholePhrases++;
            if (Math.Abs(bestOffset - _lastOffset) <= 1) ExactPhrases++;
        }
        _lastOffset = bestOffset;
        _gapsAtLastHead = Gaps;
        _gapSamplesAtLastHead = _gapSamples;
        PhrasesChecked++;
        _nextPhrase++;
    }

    /// <summary>Feeds an in-process output's stereo stream, numbered from the mix's first sample.</summary>
    public sealed class Sink : IAudioSink
    {
        private long _at;

        public PhraseCheck? Check { get; set; }

        public void Write(ReadOnlySpan<float> interleaved)
        {
            for (int i = 0; i < interleaved.Length; i += 2) Check?.Feed(_at + i / 2, interleaved[i]);
            _at += interleaved.Length / 2;
        }

        public void Dispose()
        {
        }
    }
}
