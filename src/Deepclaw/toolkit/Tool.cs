/*
 * Gathers stateless helpers around the preference store, the clock, random numbers and text
 * resources. String arrays are kept as one joined string under a key, so writer and reader must
 * use the same separator; the overloads without one use a newline. RandomTheNum draws from the
 * replaceable Random of the running game, while GetRandom seeds a generator of its own on each
 * call. The last methods only forward to CATool.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;

namespace Brevant.ToolUtil;

/// <summary>String arrays in the preference store, time stamps, random numbers and text resources.</summary>
public static class Tool
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// One generator per running game: setting Random in one game leaves the others as they were.
    /// </summary>
    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The engine's random source for <see cref="RandomTheNum"/> (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

    public static bool SetStringArray(string key, char separator, string[]? stringArray)
    {
        // A null or empty array leaves the store untouched, so an array saved earlier under the
        // key stays readable.
        if (stringArray == null || stringArray.Length == 0) return false;
        try
        {
            // Elements are joined without escaping, so none may contain the separator: "a;b" and
            // "c" joined with ';' read back as three elements.
            Preferences.SetString(key, string.Join(separator, stringArray));
            return true;
        }
        catch (Exception e)
        {
            Deepclaw.Engine.Logging.Log.Warn($"SetStringArray {key} failed: {e.Message}");
            return false;
        }
    }

    public static bool SetStringArray(string key, string[]? stringArray) => SetStringArray(key, '\n', stringArray);

    /// <summary>
    /// A missing key gives an empty array, but a stored empty text gives one empty element, because
    /// Split always returns at least one.
    /// </summary>
    public static string[] GetStringArray(string key, char separator) =>
        Preferences.HasKey(key) ? Preferences.GetString(key).Split(separator) : Array.Empty<string>();

    public static string[] GetStringArray(string key) => GetStringArray(key, '\n');

    /// <summary>
    /// The default value and size matter only when the key is missing; a stored array comes back at
    /// its own length, whatever defaultSize says. A negative size counts as zero.
    /// </summary>
    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize)
    {
        if (Preferences.HasKey(key)) return Preferences.GetString(key).Split(separator);
        var a = new string[Math.Max(0, defaultSize)];
        Array.Fill(a, defaultValue);
        return a;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        GetStringArray(key, '\n', defaultValue, defaultSize);

    /// <summary>Seconds since the Unix epoch, rounded to the nearest second (ties to even).</summary>
    public static long GetStamp() => (long)Math.Round((WallClock.UtcNow - Epoch).TotalSeconds, MidpointRounding.ToEven);

    public static DateTime ConverIntDataTime(double d) => Epoch.ToLocalTime().AddSeconds(d);

    /// <summary>
    /// The argument counts ticks of 100 ns, not seconds: 10,000,000 moves the result by one second.
    /// </summary>
    public static DateTime ConvertUtcToDateTime(long _utcTime) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local).ToUniversalTime().AddTicks(_utcTime);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static int GetRandom(int min, int max)
    {
        // The seed comes from a new Guid, so replacing Random does not make these numbers
        // repeatable.
        var seed = BitConverter.ToInt32(Guid.NewGuid().ToByteArray(), 0);
        var r = new Random(seed);
        // The upper bound of NextInt64 is exclusive, hence max + 1, taken as long so that
        // int.MaxValue does not overflow.
        return (int)r.NextInt64(min, (long)max + 1);
    }

    /// <summary>A random permutation of 0 … length − 1.</summary>
    public static int[] RandomTheNum(int length)
    {
        var a = new int[Math.Max(0, length)];
        for (var i = 0; i < a.Length; i++) a[i] = i;
        // Shuffles from the end: each step picks the value for position i from those not yet
        // placed, i itself included. For length 3, i = 2 draws from 0 to 2, then i = 1 from 0 to
        // 1; lengths 0 and 1 draw nothing.
        for (var i = a.Length - 1; i >= 1; i--)
        {
            var j = Random.Next(0, i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }

    /// <summary>Text of a text resource; null when it is empty.</summary>
    public static string? JsonRead(string name)
    {
        var text = ResourceStore.Shared.LoadText(name)?.Text;
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Same as <see cref="CATool.YieldAniFinish"/>.</summary>
    public static System.Collections.IEnumerator YieldAniFinish(Deepclaw.Engine.Scene.Component callObj, Deepclaw.Engine.Animation.Animator ani,
        int layer, string aniName, Action? action) => CATool.YieldAniFinish(callObj, ani, layer, aniName, action);

    /// <summary>Same as <see cref="CATool.PointVec2ToVec3"/>.</summary>
    public static System.Numerics.Vector3 PointVec2ToVec3(System.Numerics.Vector2 vec2, float z) => CATool.PointVec2ToVec3(vec2, z);

    /// <summary>Same as <see cref="CATool.DeepCopy{T}"/>.</summary>
    public static T DeepCopy<T>(T obj) => CATool.DeepCopy(obj);
}
