using System.Runtime.CompilerServices;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Engine.Tests;

/// <summary>
/// Tests run side by side, so one that reads the store or the clock of the process's default game instead of its
/// own (<see cref="GameTest"/>) would share them with every other such test and fail now and then. Here it fails
/// every time, saying why.
/// </summary>
internal static class OutsideAnyGame
{
    private const string Why = "a test used the process's default game; derive the test class from GameTest so it runs in a game of its own";

#pragma warning disable CA2255 // The test assembly's own start-up: it must run before any test does.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() =>
        GameServices.Default = new GameServices { Preferences = new RefusingStore(), Time = new RefusingTime() };

    private sealed class RefusingTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => throw new InvalidOperationException(Why);
    }

    private sealed class RefusingStore : IPreferenceStore
    {
        public int GetInt(string key, int defaultValue = 0) => throw new InvalidOperationException(Why);
        public void SetInt(string key, int value) => throw new InvalidOperationException(Why);
        public string GetString(string key, string defaultValue = "") => throw new InvalidOperationException(Why);
        public void SetString(string key, string value) => throw new InvalidOperationException(Why);
        public float GetFloat(string key, float defaultValue = 0f) => throw new InvalidOperationException(Why);
        public void SetFloat(string key, float value) => throw new InvalidOperationException(Why);
        public bool HasKey(string key) => throw new InvalidOperationException(Why);
        public void DeleteKey(string key) => throw new InvalidOperationException(Why);
        public void DeleteAll() => throw new InvalidOperationException(Why);
    }
}
