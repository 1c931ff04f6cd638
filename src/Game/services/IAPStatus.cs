namespace Zarvex.Services;

/// <summary>
/// The outcome of one real-money purchase. <see cref="PENDING"/>: the service took the order but has
/// not settled it (a deferred payment): the wait ends, and the goods come when it is processed.
/// </summary>
public enum IAPStatus
{
    WAITFORRESULT = 0,
    SUCCESS = 1,
    FAIL = 2,
    PENDING = 3,
}
