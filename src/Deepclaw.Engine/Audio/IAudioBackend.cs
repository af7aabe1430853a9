namespace Deepclaw.Engine.Audio;

/// <summary>Plays clips on a device. Hosts without a sound device use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; null when it cannot be played.</summary>
    IAudioVoice? Start(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame with the frame's seconds (streams refill, finished voices end).</summary>
    void Update(float deltaSeconds);
}
