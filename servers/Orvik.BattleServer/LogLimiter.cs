namespace Orvik.BattleServer;

/// <summary>
/// One log line a period for a kind of event that a flood can repeat thousands of times: the first of a period is
/// written, with how many were left unwritten since the last line.
/// </summary>
internal sealed class LogLimiter
{
    private readonly TimeSpan _period;
    private DateTime _last = DateTime.MinValue;
    private long _quiet;

    public LogLimiter(TimeSpan period) => _period = period;

    public bool Allow(DateTime now, out long quiet)
    {
        quiet = 0;
        if (_last != DateTime.MinValue && now - _last < _period)
        {
            _quiet++;
            return false;
        }
        _last = now;
        quiet = _quiet;
        _quiet = 0;
        return true;
    }
}
