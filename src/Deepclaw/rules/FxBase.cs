using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.Web;
using FxNS;
using Dns = System.Net.Dns;
using EngineLog = Deepclaw.Engine.Logging.Log;

/// <summary>
/// Transport, signing, file and log helpers of the rules SDK. Requests run as routines on a host
/// component; their callbacks run on the main thread when the answer arrives.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "The layer's design puts this type in the global namespace, where its callers name it.")]
public static class FxBase
{
    public delegate void SuccessDelegate(string result);

    public delegate void FailDelegate(long code, string errorMsg);

    public const double GetTimeoutSeconds = 5;
    public const double PostTimeoutSeconds = 15;
    public const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>Set from the SDK component's debug flag; nothing is logged without it (the rule document's log too).</summary>
    public static bool debug
    {
        get => FxLog.Debug;
        set => FxLog.Debug = value;
    }

    private static readonly GameLocal<string> DataFolderSlot = new(static () => "");

    /// <summary>The persistent data folder the cache file lives in; set at start-up.</summary>
    public static string DataFolder
    {
        get => DataFolderSlot.Value;
        set => DataFolderSlot.Value = value;
    }

    private static readonly GameLocal<WebClient?> WebSlot = new();

    /// <summary>The web client requests go through (the engine's shared one unless replaced).</summary>
    public static WebClient? Web
    {
        get => WebSlot.Value;
        set => WebSlot.Value = value;
    }

    public static void HttpGET(Component host, string url, SuccessDelegate? success, FailDelegate? fail)
    {
        host.StartRoutine(Exchange(WebRequest.Get(url, GetTimeoutSeconds), success, fail));
    }

    /// <summary>POSTs <paramref name="jsonBody"/>; with a secret, the header "sign" carries MD5(body + secret).</summary>
    public static void HttpPostJson(Component host, string url, string jsonBody, string? secret, SuccessDelegate? success,
        FailDelegate? fail)
    {
        var request = WebRequest.Post(url, jsonBody, JsonContentType, PostTimeoutSeconds);
        if (!string.IsNullOrEmpty(secret)) request.WithHeader("sign", MD5(jsonBody + secret));
        if (getIp() is { } ip) request.WithHeader("X-Forwarded-For", ip);
        host.StartRoutine(Exchange(request, success, fail));
    }

    private static IEnumerator Exchange(WebRequest request, SuccessDelegate? success, FailDelegate? fail)
    {
        var handle = (Web ?? WebClient.Shared).Send(request);
        yield return handle;
        var response = handle.Response!;
        if (response.IsSuccess) success?.Invoke(response.Text);
        else fail?.Invoke(response.StatusCode, response.Error ?? "HTTP " + response.StatusCode);
    }

    /// <summary>Lower-case hexadecimal MD5 of the UTF-8 bytes of <paramref name="ori"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The server checks each request's signature as this MD5; the protocol fixes it.")]
    public static string MD5(string ori) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(ori)));

    /// <summary>The local UTC offset in whole hours with its sign, e.g. "+8", "-5", "+0".</summary>
    public static string GetTimeZone() => WallClock.LocalNow.ToString("%z", CultureInfo.InvariantCulture);

    /// <summary>The first IPv4 address of this machine's host name, or null.</summary>
    public static string? getIp()
    {
        try
        {
            foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()))
            {
                if (address.AddressFamily == AddressFamily.InterNetwork) return address.ToString();
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log("no host address: " + e.Message);
        }
        return null;
    }

    /// <summary>Replaces a file of the data folder with <paramref name="data"/> (write then rename); errors are logged.</summary>
    public static void SaveFile(string filename, string data)
    {
        try
        {
            var path = PathOf(filename);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, data);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            LogException("save file " + filename + " failed", e);
        }
    }

    /// <summary>The text of a file of the data folder, or null when it is missing or unreadable.</summary>
    public static string? LoadFile(string filename)
    {
        try
        {
            var path = PathOf(filename);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e)
        {
            LogException("load file " + filename + " failed", e);
            return null;
        }
    }

    private static string PathOf(string filename)
    {
        if (string.IsNullOrEmpty(DataFolder)) throw new InvalidOperationException("the data folder is not configured");
        if (string.IsNullOrEmpty(filename) || filename != Path.GetFileName(filename) || filename is "." or "..")
            throw new ArgumentException($"\"{filename}\" is not a plain file name", nameof(filename));
        return Path.Combine(DataFolder, filename);
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 (as local time) to <paramref name="value"/>.</summary>
    public static int ToTimestamp(DateTime value)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        return unchecked((int)(long)(value - epoch).TotalSeconds);
    }

    /// <summary>1970-01-01 00:00 UTC plus <paramref name="timestamp"/> seconds.</summary>
    public static DateTime FromTimestamp(long timestamp) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(timestamp);

    /// <summary>Comparison by name: "lessThan" ≤, "moreThan" ≥, "less" &lt;, "more" &gt;, "equal" =; other names are false.</summary>
    public static bool JudgeOp(int ori, string op, int value) => FxConditionOp.Holds(ori, op, value);

    /// <summary>Reads a time answer {"timestamp": integer}.</summary>
    public static bool TryReadTimestamp(string? text, out long timestampMs, out string error)
    {
        timestampMs = 0;
        if (!JsonValue.TryParse(text, out var root, out var jsonError))
        {
            error = "time answer is not JSON (" + jsonError + ")";
            return false;
        }
        if (root is not JsonObject o || !o.TryGetValue("timestamp", out var ts) || ts is not JsonInteger i)
        {
            error = "time answer has no integer \"timestamp\"";
            return false;
        }
        timestampMs = i.Value;
        error = "";
        return true;
    }

    /// <summary>A debug line, written to the process log as "fx:" + <paramref name="s"/>.</summary>
    public static void Log(string s) => FxLog.Log(s);

    public static void LogException(string s, Exception e)
    {
        if (debug) EngineLog.Sink("fx:" + s + ": " + e.GetType().Name + ": " + e.Message);
    }
}
