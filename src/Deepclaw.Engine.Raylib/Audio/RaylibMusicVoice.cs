using Deepclaw.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Audio;

/// <summary>A long or looping clip streamed from its file; its stream is released when it ends or is stopped.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice, IDisposable
{
    private Music _music;
    private bool _loaded;

    private RaylibMusicVoice(Music music)
    {
        _music = music;
        _loaded = true;
    }

    public static RaylibMusicVoice? Start(string path, float volume, bool loop)
    {
        var music = RL.LoadMusicStream(path);
        if (!RL.IsMusicValid(music)) return null;
        music.Looping = loop;
        RL.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        RL.PlayMusicStream(music);
        return new RaylibMusicVoice(music);
    }

    public bool IsPlaying => _loaded && RL.IsMusicStreamPlaying(_music);

    /// <summary>Keeps the stream fed; false once it has finished (the voice is then released).</summary>
    public bool Update()
    {
        if (!_loaded) return false;
        if (_paused) return true;
        RL.UpdateMusicStream(_music);
        if (RL.IsMusicStreamPlaying(_music)) return true;
        Dispose();
        return false;
    }

    private bool _paused;

    /// <summary>Holds the stream where it is (it still counts as playing) or lets it go on.</summary>
    public void Pause(bool paused)
    {
        if (!_loaded || paused == _paused) return;
        _paused = paused;
        if (paused) RL.PauseMusicStream(_music);
        else RL.ResumeMusicStream(_music);
    }

    public void SetVolume(float volume)
    {
        if (_loaded) RL.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
    }

    public void Stop() => Dispose();

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
    }
}
