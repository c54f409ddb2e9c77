using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Averages of the CPU time the game spends per frame: updating the engine, and building and submitting
/// the picture (up to the buffer swap, so waiting for vsync is not counted), plus bytes allocated while
/// drawing and the draw calls the picture cost (see <see cref="DrawCalls"/>). The first frames are skipped as warm-up (shader compiles, first uploads).
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 10;

    private long _updateTicks, _drawTicks, _drawAllocated, _meshCalls, _batchCalls;
    private int _seen;
    private TimeSpan _processCpuAtStart;

    public int Frames { get; private set; }

    public double AverageUpdateMs => Frames == 0 ? 0 : _updateTicks * 1000.0 / Stopwatch.Frequency / Frames;

    public double AverageDrawMs => Frames == 0 ? 0 : _drawTicks * 1000.0 / Stopwatch.Frequency / Frames;

    public double AverageFrameMs => AverageUpdateMs + AverageDrawMs;

    /// <summary>Meshes drawn per frame (shadow casters included), each its own draw call.</summary>
    public double MeshCallsPerFrame => Frames == 0 ? 0 : _meshCalls / (double)Frames;

    /// <summary>Batched runs of 2D and world-space geometry per frame (UI, text, particles), one draw call each.</summary>
    public double BatchCallsPerFrame => Frames == 0 ? 0 : _batchCalls / (double)Frames;

    public double DrawCallsPerFrame => MeshCallsPerFrame + BatchCallsPerFrame;

    public double DrawAllocatedBytesPerFrame => Frames == 0 ? 0 : _drawAllocated / (double)Frames;

    /// <summary>CPU time of the whole process per frame, all threads (a software GL driver rasterises on them).</summary>
    public double ProcessCpuMsPerFrame { get; private set; }

    public void Add(long updateTicks, long drawTicks, long drawAllocated, int meshCalls = 0, int batchCalls = 0)
    {
        if (++_seen <= WarmUpFrames)
        {
            if (_seen == WarmUpFrames)
            {
                _processCpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            return;
        }
        Frames++;
        _updateTicks += updateTicks;
        _drawTicks += drawTicks;
        _drawAllocated += drawAllocated;
        _meshCalls += meshCalls;
        _batchCalls += batchCalls;
    }

    public void Finish()
    {
        if (Frames == 0) return;
        ProcessCpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _processCpuAtStart).TotalMilliseconds / Frames;
    }

    public string Report(int width, int height) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"stats: {Frames} frames at {width}x{height}: average frame CPU time {AverageFrameMs:F3} ms (update {AverageUpdateMs:F3} ms, draw {AverageDrawMs:F3} ms), draw calls {DrawCallsPerFrame:F0}/frame (meshes {MeshCallsPerFrame:F0}, batches {BatchCallsPerFrame:F0}), drawing allocated {DrawAllocatedBytesPerFrame:F0} bytes/frame, whole process incl. GL driver {ProcessCpuMsPerFrame:F2} ms/frame");
}
