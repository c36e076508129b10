using System.Diagnostics;

namespace Loopstage.Bench;

/// <summary>
/// Records a PulseAudio monitor (mono, float) with parec and maps its samples onto the monotonic
/// clock (Stopwatch, CLOCK_MONOTONIC on Linux). Sample k left the sink at t0 + k / rate, and the
/// sink hands what it renders to the monitor at once, so a read that brings the recording to n
/// samples arrived just after sample n - 1 left: each read gives arrival - (n - 1) / rate for t0.
/// The median of these, over the reads of the two seconds around a moment, is the estimate there
/// (a busy machine delays the server and the recording by different amounts over a run, so one
/// median for the whole run would be off by milliseconds in places); it is late by the recording
/// path's usual delivery time, so times taken from it err towards longer latencies. (The few reads that come after a burst
/// give earlier bounds, about 1.5 ms; a click written into a bare client, <see cref="PulseReferenceRow"/>,
/// would then seem to sound before it was written.)
/// </summary>
public sealed class MonitorRecorder : IDisposable
{
    public const int Rate = 48000;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<float> _samples = new(Rate * 240);
    private readonly object _gate = new();
    private readonly List<double> _bounds = [];
    private readonly List<double> _arrivals = [];
    private double _origin;
    private int _originFrom = -1;

    /// <summary>Seconds either side of a moment whose reads give its origin.</summary>
    private const double LocalSpan = 1.0;

    private MonitorRecorder(Process parec)
    {
        _parec = parec;
        _reader = new Thread(ReadAll) { IsBackground = true, Name = "monitor reader", Priority = ThreadPriority.Highest };
        _reader.Start();
    }

    /// <summary>Starts parec on the monitor, or returns null (and says why) when it cannot run.</summary>
    public static MonitorRecorder? Start(string monitor)
    {
        try
        {
            var parec = Process.Start(new ProcessStartInfo("parec", $"--device={monitor} --rate={Rate} --channels=1 --format=float32le --latency-msec=2 --process-time-msec=1")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            return parec is null ? null : new MonitorRecorder(parec);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("monitor: parec could not be started (install pulseaudio-utils)");
            return null;
        }
    }

    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Samples recorded so far.</summary>
    public int Count
    {
        get { lock (_gate) return _samples.Count; }
    }

    /// <summary>The recording's sample index of a monotonic time, fractional, by the reads around it.</summary>
    public double FrameOf(double monotonicSeconds)
    {
        lock (_gate) return (monotonicSeconds - LocalOrigin(monotonicSeconds)) * Rate;
    }

    /// <summary>A copy of the samples in [from, from + count), zero-padded past the end.</summary>
    public float[] Slice(int from, int count)
    {
        var result = new float[count];
        lock (_gate)
        {
            for (int i = 0; i < count; i++)
            {
                int at = from + i;
                if (at >= 0 && at < _samples.Count) result[i] = _samples[at];
            }
        }
        return result;
    }

    /// <summary>
    /// Where the given shares of the reads' bounds lie from the origin around them (every 50th
    /// read), in seconds: how steady the timeline is. Beside it, how far the local origins stray
    /// from the whole run's median (the 1% and 99% shares).
    /// </summary>
    public (double[] Shares, double Low, double High) BoundShares(params double[] shares)
    {
        lock (_gate)
        {
            var offsets = new List<double>();
            var drift = new List<double>();
            double whole = Origin();
            for (int i = 0; i < _bounds.Count; i += 50)
            {
                double local = LocalOrigin(_arrivals[i]);
                offsets.Add(_bounds[i] - local);
                drift.Add(local - whole);
            }
            offsets.Sort();
            drift.Sort();
            double At(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)(q * sorted.Count), 0, sorted.Count - 1)];
            return (shares.Select(q => At(offsets, q)).ToArray(), At(drift, 0.01), At(drift, 0.99));
        }
    }

    public int Reads
    {
        get { lock (_gate) return _bounds.Count; }
    }

    /// <summary>The median bound, worked out again once more reads have come in. Under the lock.</summary>
    private double Origin()
    {
        if (_originFrom == _bounds.Count) return _origin;
        if (_bounds.Count == 0) return 0;
        var sorted = _bounds.OrderBy(b => b).ToList();
        _origin = sorted[sorted.Count / 2];
        _originFrom = _bounds.Count;
        return _origin;
    }

    /// <summary>The median bound of the reads that arrived within <see cref="LocalSpan"/> of the moment; the whole run's when they are few. Under the lock.</summary>
    private double LocalOrigin(double at)
    {
        int from = _arrivals.BinarySearch(at - LocalSpan);
        if (from < 0) from = ~from;
        int to = _arrivals.BinarySearch(at + LocalSpan);
        if (to < 0) to = ~to;
        if (to - from < 50) return Origin();
        var local = _bounds.GetRange(from, to - from);
        local.Sort();
        return local[local.Count / 2];
    }

    private void ReadAll()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = 0;
        while (true)
        {
            int n;
            try
            {
                n = stream.Read(buffer, carry, buffer.Length - carry);
            }
            catch (IOException)
            {
                return;
            }
            double arrival = Now();
            if (n <= 0) return;
            n += carry;
            int whole = n / 4;
            lock (_gate)
            {
                for (int i = 0; i < whole; i++) _samples.Add(BitConverter.ToSingle(buffer, i * 4));
                _bounds.Add(arrival - (_samples.Count - 1) / (double)Rate);
                _arrivals.Add(arrival);
            }
            carry = n - whole * 4;
            if (carry > 0) Array.Copy(buffer, whole * 4, buffer, 0, carry);
        }
    }

    public void Dispose()
    {
        try
        {
            _parec.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _reader.Join(2000);
        _parec.Dispose();
    }
}
