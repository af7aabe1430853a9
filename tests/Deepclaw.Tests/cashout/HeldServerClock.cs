namespace Deepclaw.Tests.cashout;

/// <summary>
/// The embedded server's clock that can hold one reading: after <see cref="HoldNext"/> the next caller reads
/// the time and then waits until <see cref="Release"/> before it gets it, so that request's answer arrives
/// late and carries an earlier time than answers to requests made after it.
/// </summary>
public sealed class HeldServerClock : TimeProvider
{
    private readonly ManualResetEventSlim _released = new(true);
    private int _holdNext;
    private int _held;

    /// <summary>A reading is being held now.</summary>
    public bool Holding => Volatile.Read(ref _held) == 1;

    public void HoldNext()
    {
        _released.Reset();
        Volatile.Write(ref _holdNext, 1);
    }

    public void Release() => _released.Set();

    public override DateTimeOffset GetUtcNow()
    {
        var now = System.GetUtcNow();
        if (Interlocked.Exchange(ref _holdNext, 0) == 1)
        {
            Volatile.Write(ref _held, 1);
            _released.Wait(TimeSpan.FromMinutes(2));
            Volatile.Write(ref _held, 0);
        }
        return now;
    }
}
