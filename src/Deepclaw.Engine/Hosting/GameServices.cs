using System.Runtime.CompilerServices;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Threading;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.Web;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// Everything one running game owns: its clock, preference store, scene, tweens, resources, web client,
/// main-thread queue and device description, plus the state of the layers above the engine (the bus, the
/// managers, the SDK stand-ins), each held in a <see cref="GameLocal{T}"/> and made on first use. The start-up
/// code builds one and makes it the process's <see cref="Default"/>; a test or a simulated player enters its
/// own with <see cref="Enter"/>, and from then on that flow of work (its awaits, its tasks, its threads)
/// sees only that game, so two games in one process share nothing. What it makes on first use it makes once,
/// whichever thread asks first (the desktop opens its store and services on one thread while the window opens
/// on another).
/// </summary>
public sealed class GameServices
{
    private static readonly AsyncLocal<GameServices?> Ambient = new();
    private static GameServices _default = new();
    private static int _slotCount;

    private readonly object _gate = new();
    private object?[] _slots = new object?[Math.Max(Volatile.Read(ref _slotCount), 8)];
    private IPreferenceStore? _preferences;
    private TimeProvider _time = TimeProvider.System;
    private ResourceStore? _resources;
    private TweenRunner? _tweens;
    private MainThreadQueue? _mainThread;
    private WebClient? _web;
    private DeviceInfo? _device;

    /// <summary>The game of the calling flow of work: the one it entered, else the process's default.</summary>
    public static GameServices Current => Ambient.Value ?? _default;

    /// <summary>The game of any flow that entered none (the desktop's one game; a fresh one until it is set).</summary>
    public static GameServices Default
    {
        get => _default;
        set => _default = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Makes <paramref name="game"/> the current game of the calling flow and of everything it starts; disposing
    /// the result puts back the one before.
    /// </summary>
    public static IDisposable Enter(GameServices game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var previous = Ambient.Value;
        Ambient.Value = game;
        return new Scope(previous);
    }

    /// <summary>The wall clock: device time and UTC time stamps are readings of it (see <see cref="Timing.WallClock"/>).</summary>
    public TimeProvider Time
    {
        get => _time;
        set => _time = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IPreferenceStore Preferences
    {
        get => LazyInitializer.EnsureInitialized(ref _preferences, static () => new MemoryPreferenceStore());
        set => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The running scene tree (the first one built for this game, or the one the host sets).</summary>
    public SceneTree? Scene { get; set; }

    /// <summary>The runner the tween factories add to.</summary>
    public TweenRunner Tweens
    {
        get => LazyInitializer.EnsureInitialized(ref _tweens, static () => new TweenRunner());
        set => _tweens = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The read-only resources (by default the folder <see cref="ResourceStore.LocateDefaultRoot"/> finds).</summary>
    public ResourceStore Resources
    {
        get => LazyInitializer.EnsureInitialized(ref _resources, static () => new ResourceStore(ResourceStore.DefaultRoot));
        set => _resources = value;
    }

    /// <summary>Where web outcomes and other off-thread results wait for the main thread.</summary>
    public MainThreadQueue MainThread
    {
        get => LazyInitializer.EnsureInitialized(ref _mainThread, static () => new MainThreadQueue());
        set => _mainThread = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The web client the game sends through (posting to <see cref="MainThread"/> at send time).</summary>
    public WebClient Web
    {
        get => LazyInitializer.EnsureInitialized(ref _web, static () => new WebClient());
        set => _web = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>What the game may tell its services about the device (this machine unless replaced).</summary>
    public DeviceInfo Device
    {
        get => LazyInitializer.EnsureInitialized(ref _device, static () => DeviceInfo.ForThisMachine());
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where log lines go for this game (null: the process's logger, see <see cref="Logging.Log"/>).</summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>Reserves a place for one <see cref="GameLocal{T}"/> in every game.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    /// <summary>This game's box at <paramref name="index"/>, made with <paramref name="initial"/> on first use.</summary>
    internal StrongBox<T> Slot<T>(int index, Func<T> initial)
    {
        var slots = Volatile.Read(ref _slots);
        if (index < slots.Length && slots[index] is StrongBox<T> found) return found;
        lock (_gate)
        {
            if (index >= _slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, _slots.Length * 2)];
                Array.Copy(_slots, grown, _slots.Length);
                Volatile.Write(ref _slots, grown);
            }
            if (_slots[index] is not StrongBox<T> made)
            {
                made = new StrongBox<T>(initial());
                _slots[index] = made;
            }
            return made;
        }
    }

    private sealed class Scope(GameServices? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Ambient.Value = previous;
        }
    }
}
