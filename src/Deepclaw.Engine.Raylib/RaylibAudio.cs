using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Raylib.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// Plays WAV (and other raylib-readable) clips on the sound device: short one-shots from memory
/// with several voices per clip, looping or long clips streamed. Without a usable device it
/// behaves exactly like <see cref="SilentAudioBackend"/>, so play state still follows game time.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than loaded whole.</summary>
    public const float StreamAboveSeconds = 30f;
    public const int VoicesPerClip = 8;

    private readonly SilentAudioBackend? _silent;
    private readonly Dictionary<string, SoundBank?> _banks = new(StringComparer.Ordinal);
    private readonly List<RaylibMusicVoice> _streams = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <param name="useDevice">False plays silently without touching the sound device.</param>
    /// <param name="verboseRaylibLog">Lets raylib's own warnings through (by default only its errors show).</param>
    public RaylibAudio(bool useDevice = true, bool verboseRaylibLog = false)
    {
        if (useDevice)
        {
            // No sound card is an ordinary situation here, reported once below, not a warning.
            RL.SetTraceLogLevel(verboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Error);
            AlsaErrorSilencer.Apply();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                HasDevice = true;
                return;
            }
            Log.Debug("audio: no sound device available, playing silently");
        }
        _silent = new SilentAudioBackend();
    }

    /// <summary>True when clips really play; false when this backend is silent.</summary>
    public bool HasDevice { get; }

    public IAudioVoice? Start(AudioClip clip, float volume, bool loop)
    {
        if (_disposed) return null;
        if (_silent is not null) return _silent.Start(clip, volume, loop);
        var path = clip.FilePath;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            ReportOnce(clip.Name, $"audio: clip \"{clip.Name}\" has no file to play");
            return null;
        }

        if (loop || clip.Length > StreamAboveSeconds)
        {
            var stream = RaylibMusicVoice.Start(path, volume, loop);
            if (stream is null)
            {
                ReportOnce(path, $"audio: {path} could not be streamed");
                return null;
            }
            _streams.Add(stream);
            return stream;
        }

        return Bank(path)?.Play(volume);
    }

    /// <summary>Resting, every stream holds where it is and nothing is heard; waking, they go on.</summary>
    public void Rest(bool resting)
    {
        if (_silent is not null || _disposed) return;
        foreach (var stream in _streams) stream.Pause(resting);
        RL.SetMasterVolume(resting ? 0f : 1f);
    }

    public void Update(float deltaSeconds)
    {
        if (_silent is not null)
        {
            _silent.Update(deltaSeconds);
            return;
        }
        for (var i = _streams.Count - 1; i >= 0; i--)
            if (!_streams[i].Update()) _streams.RemoveAt(i);
    }

    private SoundBank? Bank(string path)
    {
        if (_banks.TryGetValue(path, out var bank)) return bank;
        var sound = RL.LoadSound(path);
        if (RL.IsSoundValid(sound))
        {
            bank = new SoundBank(sound, VoicesPerClip);
        }
        else
        {
            ReportOnce(path, $"audio: {path} could not be loaded");
            bank = null;
        }
        _banks[path] = bank;
        return bank;
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Warn(message);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _streams) s.Dispose();
        _streams.Clear();
        foreach (var b in _banks.Values) b?.Dispose();
        _banks.Clear();
        if (HasDevice) RL.CloseAudioDevice();
    }
}
