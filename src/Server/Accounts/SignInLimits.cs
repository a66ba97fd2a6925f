using System.Net;
using System.Threading.RateLimiting;

namespace ArrowDuel.Server.Accounts;

/// <summary>
/// How often a name may be tried and an address may try, and how often an address may make
/// accounts: fixed windows of a minute, so guessing a password stays slow however it is spread.
/// </summary>
public sealed class SignInLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _perName, _perAddress, _creations;

    public SignInLimits(int perNamePerMinute, int perAddressPerMinute, int creationsPerAddressPerMinute)
    {
        _perName = Windowed(perNamePerMinute);
        _perAddress = Windowed(perAddressPerMinute);
        _creations = Windowed(creationsPerAddressPerMinute);
    }

    /// <summary>True when this attempt may go on; both the name's and the address's allowance are used.</summary>
    public bool TrySignIn(string name, IPAddress? address)
    {
        using var byAddress = _perAddress.AttemptAcquire(AddressKey(address));
        using var byName = _perName.AttemptAcquire(PlayerName.Key(name));
        return byAddress.IsAcquired && byName.IsAcquired;
    }

    public bool TryCreate(IPAddress? address)
    {
        using var lease = _creations.AttemptAcquire(AddressKey(address));
        return lease.IsAcquired;
    }

    private static string AddressKey(IPAddress? address) => address?.ToString() ?? "unknown";

    private static PartitionedRateLimiter<string> Windowed(int permits) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, permits), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));

    public void Dispose()
    {
        _perName.Dispose();
        _perAddress.Dispose();
        _creations.Dispose();
    }
}
