namespace ArrowDuel.Desktop.Ads;

internal enum LoadResult { Fill, Failure, NoFill }

/// <summary>
/// How each load of one advert kind ends: the first <c>failedLoads</c> fail, and of the rest an
/// even share of <c>fillPercent</c> fills (50 fills every second one), the same in every run.
/// </summary>
internal sealed class LoadOutcomes(int fillPercent, int failedLoads)
{
    private int _attempts, _afterFailures;

    public LoadResult Next()
    {
        if (++_attempts <= failedLoads) return LoadResult.Failure;
        _afterFailures++;
        return _afterFailures * fillPercent / 100 > (_afterFailures - 1) * fillPercent / 100 ? LoadResult.Fill : LoadResult.NoFill;
    }
}
