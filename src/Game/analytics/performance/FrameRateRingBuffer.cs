using System.Diagnostics;

/// <summary>
/// Frames counted in each second of play, in a ring of a fixed number of seconds, with the load stopwatch of what it
/// measures. A second closes when the engine's unscaled time passed to <see cref="Update"/> crosses a whole second,
/// so the count is read and reset on the frame loop itself.
/// </summary>
public class FrameRateRingBuffer
{
    private const double SampleSeconds = 1.0;

    // Frame times add up with rounding error: a second of equal frames must not spill one frame into the next.
    private const double Tolerance = 1e-6;

    private readonly int[] _buffer;
    private readonly List<int> _rankedBuffer = new();
    private readonly Stopwatch _loadwatch = new();
    private uint _writeIndex;
    private int _accumFrames;
    private double _accumSeconds;
    private bool _running;
    private uint _elaspedSeconds;
    private bool _needsResetOnNextStart = true;

    public FrameRateRingBuffer(int size, int[]? loadedFrames)
    {
        _buffer = new int[size];
        Array.Fill(_buffer, -1);
        if (loadedFrames is { Length: > 0 })
        {
            int copied = 0;
            while (copied < size && copied < loadedFrames.Length && loadedFrames[copied] >= 0)
            {
                _buffer[copied] = loadedFrames[copied];
                copied++;
            }

            _writeIndex = (uint)(copied % size);
            _needsResetOnNextStart = false;
        }
    }

    public int[] Buffer => _buffer;

    public void Reset()
    {
        _elaspedSeconds = 0;
        _accumFrames = 0;
        _accumSeconds = 0.0;
        _writeIndex = 0;
        Array.Fill(_buffer, -1);
    }

    public void Start(bool reset)
    {
        if (reset || _needsResetOnNextStart)
        {
            Reset();
        }

        _running = true;
        _needsResetOnNextStart = true;
    }

    public void Stop()
    {
        _running = false;
        _needsResetOnNextStart = true;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> unscaled seconds; counted only while the buffer runs.</summary>
    public void Update(float deltaTime)
    {
        if (!_running)
        {
            return;
        }

        _accumFrames++;
        _accumSeconds += deltaTime;
        while (_accumSeconds >= SampleSeconds - Tolerance)
        {
            _accumSeconds -= SampleSeconds;
            Sample();
        }
    }

    public void LoadStart() => _loadwatch.Restart();

    public void LoadStop() => _loadwatch.Stop();

    /// <summary>The figures of the sampled seconds; none before a second with frames was sampled.</summary>
    public PerformanceDiagnostic? GetDiagnostics()
    {
        foreach (int count in _buffer)
        {
            if (count > 0)
            {
                _rankedBuffer.Add(count);
            }
        }

        if (_rankedBuffer.Count == 0)
        {
            return null;
        }

        _rankedBuffer.Sort();
        long sum = 0;
        int slots = 0;
        foreach (int count in _buffer)
        {
            if (count < 0)
            {
                break;
            }

            sum += count;
            slots++;
        }

        float mean = sum <= 0 ? 0f : (float)sum / slots;
        var diagnostic = new PerformanceDiagnostic((float)_loadwatch.Elapsed.TotalSeconds, mean, Percentile(0.01), Percentile(0.05), Percentile(0.5), _elaspedSeconds);
        _rankedBuffer.Clear();
        return diagnostic;
    }

    private float Percentile(double p)
    {
        int index = (int)Math.Round(_rankedBuffer.Count * p, MidpointRounding.ToEven);
        return _rankedBuffer[Math.Min(index, _rankedBuffer.Count - 1)];
    }

    private void Sample()
    {
        _buffer[_writeIndex] = _accumFrames;
        _accumFrames = 0;
        _writeIndex = (uint)((_writeIndex + 1) % _buffer.Length);
        _elaspedSeconds++;
    }
}
