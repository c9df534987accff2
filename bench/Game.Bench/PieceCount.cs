namespace Tumbletap.Game.Bench;

/// <summary>The fewest, most and mean pieces on the board over the frames measured.</summary>
public struct PieceCount
{
    private int _frames;
    private long _sum;
    private int _min;
    private int _max;

    public void Add(int pieces)
    {
        _min = _frames == 0 ? pieces : Math.Min(_min, pieces);
        _max = Math.Max(_max, pieces);
        _sum += pieces;
        _frames++;
    }

    public readonly int Frames => _frames;

    public readonly double Mean => _frames == 0 ? 0 : (double)_sum / _frames;

    public override readonly string ToString() => $"{_min}-{_max} (mean {Mean:F0}) over {_frames} frames";
}
