/*
 * Plays sounds through the tree's audio service, keeping one main voice that Play replaces and a
 * list of one-shot voices that may overlap. Volume and mute changes are pushed to both kinds while
 * they sound. Disabling the component stops them all.
 */
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Audio;

/// <summary>A clip player on a node: clip, volume, loop, mute; play, stop and one-shots.</summary>
public sealed class AudioChannel : Component
{
    private IAudioVoice? _voice;
    /// <summary>
    /// Each voice keeps its own scale so that a later volume or mute change can recompute its
    /// level.
    /// </summary>
    private readonly List<(IAudioVoice voice, float volume)> _oneShots = new();
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// Covers the main voice only, not one-shots.
    /// </summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Names of every clip this channel started (tests read it; there may be no device).</summary>
    public List<string> History { get; } = new();

    public void Play()
    {
        // Runs before the checks, so Play without a clip or while disabled still silences the
        // previous sound.
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        History.Add(Clip.Name);
        _voice = Tree.Audio.Start(Clip, _mute ? 0 : _volume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        History.Add(clip.Name);
        var v = Tree.Audio.Start(clip, _mute ? 0 : _volume * volumeScale, false);
        if (v != null) _oneShots.Add((v, volumeScale));
        // Finished voices are dropped only once the list passes 32; those still playing stay, so
        // it can remain longer.
        if (_oneShots.Count > 32) _oneShots.RemoveAll(x => !x.voice.IsPlaying);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    private void ApplyVolume()
    {
        _voice?.SetVolume(_mute ? 0 : _volume);
        foreach (var (voice, scale) in _oneShots) voice.SetVolume(_mute ? 0 : _volume * scale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var (voice, _) in _oneShots) voice.Stop();
        _oneShots.Clear();
    }
}
