namespace Deepclaw.Engine.Hosting;

/// <summary>
/// A value every running game holds for itself (what would otherwise be a static field): read and written
/// through <see cref="Value"/> it is the current game's (<see cref="GameServices.Current"/>), made with the
/// initial function the first time that game asks.
/// </summary>
public sealed class GameLocal<T>
{
    private readonly int _slot = GameServices.NewSlot();
    private readonly Func<T> _initial;

    public GameLocal(Func<T> initial) => _initial = initial ?? throw new ArgumentNullException(nameof(initial));

    /// <summary>Starts every game at <c>default</c>.</summary>
    public GameLocal() : this(static () => default!) { }

    /// <summary>The current game's value.</summary>
    public T Value
    {
        get => In(GameServices.Current);
        set => Set(GameServices.Current, value);
    }

    /// <summary>The value <paramref name="game"/> holds.</summary>
    public T In(GameServices game) => game.Slot(_slot, _initial).Value!;

    public void Set(GameServices game, T value) => game.Slot(_slot, _initial).Value = value;

    /// <summary>Puts the current game's value back to its initial one.</summary>
    public void Reset() => Value = _initial();
}
