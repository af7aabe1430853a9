using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Audio;

/// <summary>
/// One loaded sound file and the aliases that let it play several times at once. A new start takes
/// an idle slot, adds an alias while under the limit, or else cuts off the slot started longest ago.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private readonly List<Sound> _slots = new();
    private readonly List<RaylibSoundVoice?> _owners = new();
    private readonly List<long> _startedAt = new();
    private readonly int _maxVoices;
    private long _starts;

    public SoundBank(Sound source, int maxVoices)
    {
        _maxVoices = Math.Max(1, maxVoices);
        _slots.Add(source);
        _owners.Add(null);
        _startedAt.Add(0);
    }

    public RaylibSoundVoice Play(float volume)
    {
        var slot = FindSlot();
        var voice = new RaylibSoundVoice(this, slot);
        _owners[slot] = voice;
        _startedAt[slot] = ++_starts;
        var sound = _slots[slot];
        RL.StopSound(sound);
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
        return voice;
    }

    public bool Owns(RaylibSoundVoice voice, int slot) => ReferenceEquals(_owners[slot], voice);
    public Sound Slot(int slot) => _slots[slot];

    private int FindSlot()
    {
        for (var i = 0; i < _slots.Count; i++)
            if (!RL.IsSoundPlaying(_slots[i])) return i;
        if (_slots.Count < _maxVoices)
        {
            var alias = RL.LoadSoundAlias(_slots[0]);
            if (RL.IsSoundValid(alias))
            {
                _slots.Add(alias);
                _owners.Add(null);
                _startedAt.Add(0);
                return _slots.Count - 1;
            }
        }
        var oldest = 0;
        for (var i = 1; i < _slots.Count; i++)
            if (_startedAt[i] < _startedAt[oldest]) oldest = i;
        return oldest;
    }

    public void Dispose()
    {
        for (var i = _slots.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(_slots[i]);
        if (_slots.Count > 0) RL.UnloadSound(_slots[0]);
        _slots.Clear();
        _owners.Clear();
    }
}
