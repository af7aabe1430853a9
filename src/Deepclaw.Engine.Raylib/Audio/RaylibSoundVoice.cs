using Deepclaw.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Audio;

/// <summary>A short clip playing in one slot of its <see cref="SoundBank"/>; inert once the slot is taken by another start.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly SoundBank _bank;
    private readonly int _slot;

    public RaylibSoundVoice(SoundBank bank, int slot)
    {
        _bank = bank;
        _slot = slot;
    }

    public bool IsPlaying => _bank.Owns(this, _slot) && RL.IsSoundPlaying(_bank.Slot(_slot));

    public void SetVolume(float volume)
    {
        if (_bank.Owns(this, _slot)) RL.SetSoundVolume(_bank.Slot(_slot), Math.Clamp(volume, 0f, 1f));
    }

    public void Stop()
    {
        if (_bank.Owns(this, _slot)) RL.StopSound(_bank.Slot(_slot));
    }
}
