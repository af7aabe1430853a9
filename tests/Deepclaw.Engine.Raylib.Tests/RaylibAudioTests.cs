/*
 * Checks that voices start, end and loop by the time passed to Update when there is no audio
 * device, so sound state can be followed without hearing anything.
 */
using Deepclaw.Engine.Audio;

namespace Deepclaw.Engine.Raylib.Tests;

public sealed class RaylibAudioTests
{
    [Fact]
    public void Without_the_device_clips_keep_play_state_in_game_time()
    {
        using var audio = new RaylibAudio(useDevice: false);
        Assert.False(audio.HasDevice);
        var shot = audio.Start(new AudioClip("shot", null, 0.5f), 1f, loop: false);
        var music = audio.Start(new AudioClip("music", null, 3f), 0.4f, loop: true);
        Assert.NotNull(shot);
        Assert.NotNull(music);
        // The two steps add up to 0.6, past the 0.5 clip's end, while the looping clip outlasts
        // even ten more seconds.
        audio.Update(0.3f);
        Assert.True(shot.IsPlaying);
        audio.Update(0.3f);
        Assert.False(shot.IsPlaying);
        audio.Update(10f);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Asking_for_the_device_on_a_machine_without_one_falls_back_to_silence()
    {
        // On a machine with a sound card this plays for real; the clip has no file, so nothing is heard.
        using var audio = new RaylibAudio();
        // With a device the file has to load, so no voice comes back; without one, the length of 1
        // alone decides when the voice ends.
        var voice = audio.Start(new AudioClip("missing", "/nonexistent/clip.wav", 1f), 1f, loop: false);
        if (audio.HasDevice)
        {
            Assert.Null(voice);
            return;
        }
        Assert.NotNull(voice);
        Assert.True(voice.IsPlaying);
        audio.Update(1.5f);
        Assert.False(voice.IsPlaying);
    }
}
