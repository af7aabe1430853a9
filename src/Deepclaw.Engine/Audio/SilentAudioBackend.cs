/*
 * Stands in for a sound device by counting each clip's length down as Update passes frame time.
 * Start registers a voice, and Update drops it once it has run out or been stopped.
 */
namespace Deepclaw.Engine.Audio;

/// <summary>Plays nothing, but keeps play state in game time so code that waits for a clip works.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public IReadOnlyList<string> Started => _started;
    private readonly List<string> _started = new();

    public IAudioVoice? Start(AudioClip clip, float volume, bool loop)
    {
        var v = new SilentVoice(clip.Length, loop);
        _voices.Add(v);
        _started.Add(clip.Name);
        // The 4097th name drops the oldest 2048 and leaves 2049, so Started holds recent names and
        // its indexes shift.
        if (_started.Count > 4096) _started.RemoveRange(0, 2048);
        return v;
    }

    public void Update(float deltaSeconds)
    {
        // Runs backwards so that RemoveAt shifts only voices already advanced.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Advance(deltaSeconds);
            if (!v.IsPlaying) _voices.RemoveAt(i);
        }
    }

    private sealed class SilentVoice(float length, bool loop) : IAudioVoice
    {
        private float _left = length;
        private bool _stopped;

        /// <summary>
        /// A looping voice ignores the time left and plays until Stop.
        /// </summary>
        public bool IsPlaying => !_stopped && (loop || _left > 0);
        public void SetVolume(float volume) { }
        public void Stop() => _stopped = true;
        public void Advance(float dt) => _left -= dt;
    }
}
