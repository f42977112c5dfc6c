using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tamarisk.Engine.Raylib.Rendering;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// The timings, allocations and draw counts of a fixed number of frames, kept in arrays made up front so that taking a
/// sample allocates nothing; <see cref="Summary"/> turns them into one line of key=value pairs.
/// </summary>
public sealed class FrameSamples
{
    private readonly double[] _frameMs;
    private readonly double[] _cpuMs;
    private readonly double[] _presentMs;
    private readonly double[] _frameCpuMs;
    private readonly long[] _bytes;
    private FrameDrawCounts _draws;

    public FrameSamples(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        _frameMs = new double[frames];
        _cpuMs = new double[frames];
        _presentMs = new double[frames];
        _frameCpuMs = new double[frames];
        _bytes = new long[frames];
    }

    public int Count { get; private set; }

    public int Capacity => _frameMs.Length;

    public bool IsFull => Count == _frameMs.Length;

    /// <param name="frameTicks">Stopwatch ticks of the whole frame.</param>
    /// <param name="frameCpuNanoseconds">The main thread's processor time in the frame (<see cref="ThreadClock"/>).</param>
    /// <param name="present">The frame's present, part of the frame.</param>
    /// <param name="bytes">Bytes the main thread allocated during the frame.</param>
    /// <param name="draws">What the frame drew.</param>
    public void Add(long frameTicks, long frameCpuNanoseconds, PresentTime present, long bytes, in FrameDrawCounts draws)
    {
        if (IsFull) return;
        _frameMs[Count] = frameTicks * 1000d / Stopwatch.Frequency;
        _presentMs[Count] = present.Ticks * 1000d / Stopwatch.Frequency;
        _frameCpuMs[Count] = frameCpuNanoseconds / 1e6;
        _cpuMs[Count] = Math.Max(0L, frameCpuNanoseconds - present.CpuNanoseconds) / 1e6;
        _bytes[Count] = bytes;
        _draws.Add(draws);
        Count++;
    }

    /// <summary>
    /// Medians (ms) of the frame's wall time, of its CPU side (the main thread's processor time before the present),
    /// of the present's wall time and of the frame's whole processor time; the mean and largest allocation per frame,
    /// the mean draw counts per frame, and the process's memory now.
    /// </summary>
    public string Summary()
    {
        int n = Math.Max(1, Count);
        long bytes = 0, worst = 0;
        for (int i = 0; i < Count; i++)
        {
            bytes += _bytes[i];
            worst = Math.Max(worst, _bytes[i]);
        }
        using var process = Process.GetCurrentProcess();
        var sb = new StringBuilder();
        Append(sb, "frames", Count);
        Append(sb, "frame_ms", Median(_frameMs));
        Append(sb, "cpu_ms", Median(_cpuMs));
        Append(sb, "present_ms", Median(_presentMs));
        Append(sb, "frame_cpu_ms", Median(_frameCpuMs));
        Append(sb, "alloc_bytes_per_frame", bytes / (double)n);
        Append(sb, "alloc_worst_frame", worst);
        Append(sb, "triangles", _draws.Triangles / (double)n);
        Append(sb, "pixels", _draws.TrianglePixels / n);
        Append(sb, "batches", _draws.Batches / (double)n);
        Append(sb, "texts", _draws.Texts / (double)n);
        Append(sb, "glyphs", _draws.Glyphs / (double)n);
        Append(sb, "font_px", _draws.Texts == 0 ? 0d : _draws.FontSizes / _draws.Texts);
        Append(sb, "clips", _draws.Clips / (double)n);
        Append(sb, "rss_mb", process.WorkingSet64 / (1024d * 1024d));
        Append(sb, "peak_rss_mb", process.PeakWorkingSet64 / (1024d * 1024d));
        Append(sb, "managed_mb", GC.GetTotalMemory(forceFullCollection: false) / (1024d * 1024d));
        var gc = GC.GetGCMemoryInfo();
        Append(sb, "gc_committed_mb", gc.TotalCommittedBytes / (1024d * 1024d));
        return sb.ToString();
    }

    private double Median(double[] values)
    {
        if (Count == 0) return 0d;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Count / 2];
    }

    private static void Append(StringBuilder sb, string key, double value)
    {
        if (sb.Length > 0) sb.Append(' ');
        sb.Append(key).Append('=').Append(value.ToString("0.###", CultureInfo.InvariantCulture));
    }
}
