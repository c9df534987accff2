namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>Numbers the seasons of fixed length from an epoch and gives each one's start and end in UTC.</summary>
public sealed class SeasonCalendar
{
    private readonly DateTimeOffset epoch;
    private readonly TimeSpan length;

    public SeasonCalendar(DateTimeOffset epoch, TimeSpan length)
    {
        if (length <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(length), "A season must last longer than zero");
        this.epoch = epoch.ToUniversalTime();
        this.length = length;
    }

    public long SeasonAt(DateTimeOffset time)
    {
        var elapsed = (time - epoch).Ticks;
        var season = elapsed / length.Ticks;
        return elapsed % length.Ticks < 0 ? season - 1 : season;
    }

    public DateTimeOffset StartOf(long season) => epoch + (length * season);

    public DateTimeOffset EndOf(long season) => StartOf(season + 1);
}
