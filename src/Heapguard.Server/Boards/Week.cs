namespace Heapguard.Server.Boards;

/// <summary>The weekly board's weeks, which start on Monday at 00:00 UTC.</summary>
public static class Week
{
    public static DateTimeOffset StartOf(DateTimeOffset moment)
    {
        DateTime day = moment.UtcDateTime.Date;
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return new DateTimeOffset(day.AddDays(-sinceMonday), TimeSpan.Zero);
    }
}
