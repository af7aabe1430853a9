/*
 * Plays music and effects for one manager per running game, with its settings held in a single
 * MusicInfo record. Awake loads the settings and clips, builds the channels and then applies the
 * mute switches, so the playing methods depend on it having run. An effect request takes an idle
 * channel from AllEffectSources and also lists it in CurrEffectPlayingSources under its clip name.
 * Update drops finished channels from those lists and disables them until they are needed again.
 * The setters change MusicInfo first, then the store or the channels.
 */
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Brevant.ToolUtil;

/// <summary>
/// The audio manager: background music on one looping channel, effects on a pool of one-shot channels that
/// grows on demand and never shrinks, clips looked up by name, and the player's sound settings kept in the
/// preference store as one JSON text. Lives for the whole run.
/// </summary>
public sealed partial class MusicUtil : Component
{
    /// <summary>
    /// Names the stored settings text; under a different key, settings already saved would not be
    /// found and the defaults would be written.
    /// </summary>
    public const string MusicKey = "Vex-MusicInfo";
    public const string ResoureAuidoPath = "Audio";
    private const int StartEffectChannels = 10;

    // What each running game holds for itself.
    private sealed class State
    {
        public MusicUtil? Instance;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Dictionary<string, AudioClip> AllClip = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until Awake assigns it, after the duplicate check and loading; the music setters and
    /// mute methods use it without a null check.
    /// </summary>
    public AudioChannel BgSource = null!;
    public List<AudioChannel> AllEffectSources = new();
    /// <summary>
    /// Groups started channels by clip name so that one clip can be stopped alone; a list stays
    /// under its key once emptied and is reused by the next play.
    /// </summary>
    public Dictionary<string, List<AudioChannel>> CurrEffectPlayingSources = new(StringComparer.Ordinal);
    public LocalMusicInfo MusicInfo = LocalMusicInfo.Default;
#pragma warning restore CA1051

    /// <summary>
    /// The outer lambda is the factory that GameLocal calls for the initial value; the inner one is
    /// the action that PlayShake runs.
    /// </summary>
    private static readonly GameLocal<Action> VibrateDeviceSlot = new(static () => () => Log.Debug("vibrate"));

    /// <summary>The device vibration; the desktop has none, so by default a short vibration is only logged.</summary>
    public static Action VibrateDevice
    {
        get => VibrateDeviceSlot.Value;
        set => VibrateDeviceSlot.Value = value;
    }

    /// <summary>The live manager; created on an object named "Music" when there is none.</summary>
    public static MusicUtil Instance
    {
        // Reading this can add a node to the current scene tree, so use HasInstance where only a
        // check is wanted.
        get
        {
            if (S.Instance == null || S.Instance.IsDestroyed)
            {
                S.Instance = null;
                var node = SceneTree.Current.Add(new Node("Music"));
                // Awake has to run inside this call: it stores the new component in S.Instance,
                // which the return below relies on being set.
                node.AddComponent<MusicUtil>();
            }
            return S.Instance!;
        }
    }

    /// <summary>Whether a live manager exists (without creating one).</summary>
    public static bool HasInstance => S.Instance != null && !S.Instance.IsDestroyed;

    protected override void Awake()
    {
        if (HasInstance && S.Instance != this)
        {
            // One manager per game: a second copy placed in a scene removes itself.
            Log.Warn("MusicUtil: a manager already runs; the second copy is removed");
            Tree.Destroy(this);
            return;
        }
        // Keeps the node, and the channels added to it, through scene changes.
        Node.SurvivesSceneLoad = true;
        S.Instance = this;
        LoadSettings();
        LoadClips();
        BgSource = NewChannel(loop: true);
        for (var i = 0; i < StartEffectChannels; i++) AllEffectSources.Add(NewChannel(loop: false));
        // Comes last because it sets Mute on channels that must already exist, from settings that
        // must already be loaded.
        CheckMusicInfo();
    }

    protected override void OnDestroy()
    {
        // The check matters when a rejected second copy is destroyed: it must not clear the
        // reference to the manager still running.
        if (S.Instance == this) S.Instance = null;
    }

    private void LoadSettings()
    {
        var text = Preferences.GetString(MusicKey, "");
        if (string.IsNullOrEmpty(text))
        {
            // With no stored text, the defaults are saved at once, so the next start finds a
            // readable record.
            MusicInfo = LocalMusicInfo.Default;
            SetLocalData();
            return;
        }
        if (LocalMusicInfoCodec.TryRead(text, out var info, out var error))
        {
            MusicInfo = info;
            return;
        }
        // A damaged settings text would otherwise leave the game without sound settings at all.
        Log.Warn($"MusicUtil: stored \"{MusicKey}\" unreadable ({error}); defaults written back");
        MusicInfo = LocalMusicInfo.Default;
        SetLocalData();
    }

    private void LoadClips()
    {
        // Names compare by ordinal, so case counts; of two clips with the same name, the first one
        // loaded stays.
        foreach (var clip in ResourceStore.Shared.LoadAllAudio(ResoureAuidoPath))
            if (!AllClip.TryAdd(clip.Name, clip))
                Log.Warn($"MusicUtil: second clip named \"{clip.Name}\" ignored");
    }

    private AudioChannel NewChannel(bool loop)
    {
        var channel = Node.AddComponent<AudioChannel>();
        channel.Loop = loop;
        channel.PlayOnAwake = false;
        return channel;
    }

    // ---- playing ----------------------------------------------------------------------------

    public void PlayEffectMusic(string clipName, bool isCover)
    {
        if (!MusicInfo.IsEffectMusic) return;
        var clip = GetAudioClipByName(clipName);
        // An unknown name returns before the cover step, so it does not silence effects that are
        // already playing.
        if (clip == null) return;
        if (isCover) StopAllEffectMusic();
        var channel = IdleEffectChannel();
        // A pooled channel may have been disabled by CheckEffectFinish after its last clip, so it
        // is switched on before playing.
        channel.Enabled = true;
        channel.Clip = clip;
        channel.Volume = MusicInfo.EffectValue;
        channel.Play();
        if (!CurrEffectPlayingSources.TryGetValue(clipName, out var list))
        {
            list = new List<AudioChannel>(4);
            CurrEffectPlayingSources[clipName] = list;
        }
        list.Add(channel);
    }

    /// <summary>
    /// Searches from the end of the pool for a channel that is not both playing and enabled. If all
    /// ten starting channels are busy, an eleventh is added and stays in the pool for later
    /// effects.
    /// </summary>
    private AudioChannel IdleEffectChannel()
    {
        for (var i = AllEffectSources.Count - 1; i >= 0; i--)
        {
            var c = AllEffectSources[i];
            if (!(c.IsPlaying && c.Enabled)) return c;
        }
        var grown = NewChannel(loop: false);
        // SetEffectMute reaches only channels already in the pool, so a new one copies the mute
        // state of the last channel to match the rest.
        grown.Mute = AllEffectSources.Count > 0 && AllEffectSources[^1].Mute;
        AllEffectSources.Add(grown);
        return grown;
    }

    public void PlayBGMusic(string clipName)
    {
        var clip = GetAudioClipByName(clipName);
        // The lookup precedes Stop, so an unknown name leaves the current track running.
        if (clip == null) return;
        BgSource.Stop();
        BgSource.Clip = clip;
        // With music switched off the track still starts, but at volume zero.
        BgSource.Volume = MusicInfo.IsBgMusic ? MusicInfo.BGValue : 0f;
        BgSource.Play();
    }

    public void StopAllEffectMusic()
    {
        // Leaves the lists filled; the next CheckEffectFinish removes the channels that no longer
        // play.
        foreach (var list in CurrEffectPlayingSources.Values)
            for (var i = 0; i < list.Count; i++) list[i].Stop();
    }

    public void StopTargetEffectMusic(string clipName)
    {
        if (!CurrEffectPlayingSources.TryGetValue(clipName, out var list)) return;
        // Runs backwards because RemoveAt shifts later entries down. The channels are not disabled
        // here; the pool pass in CheckEffectFinish does that.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            list[i].Stop();
            list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Null and unknown names both give null, which the play methods treat as nothing to do.
    /// </summary>
    public AudioClip? GetAudioClipByName(string clipName) =>
        clipName != null && AllClip.TryGetValue(clipName, out var clip) ? clip : null;

    // ---- settings ---------------------------------------------------------------------------

    public void SetBgMusicSwitch(bool isOpen)
    {
        MusicInfo.IsBgMusic = isOpen;
        SetLocalData();
        CheckMusicInfo();
    }

    public void SetEffectMusicSwitch(bool isOpen)
    {
        MusicInfo.IsEffectMusic = isOpen;
        SetLocalData();
        CheckMusicInfo();
    }

    public void SetShakeSwitch(bool isOpen)
    {
        MusicInfo.IsShake = isOpen;
        SetLocalData();
    }

    /// <summary>
    /// With isKeep false the volume changes without a store write. The new value is still in
    /// MusicInfo, so any later SetLocalData call saves it too, since the whole record is written.
    /// </summary>
    public void SetBgMusicValue(float value, bool isKeep)
    {
        MusicInfo.BGValue = value;
        BgSource.Volume = value;
        if (isKeep) SetLocalData();
    }

    public void SetEffectMusicValue(float value, bool isKeep)
    {
        // Channels already playing keep their volume; PlayEffectMusic reads this value when it
        // starts the next effect.
        MusicInfo.EffectValue = value;
        if (isKeep) SetLocalData();
    }

    public void PlayShake(ShakeType type)
    {
        if (type == ShakeType.Short && MusicInfo.IsShake) VibrateDevice();
    }

    /// <summary>
    /// Mutes the channels without stopping them or changing the settings, so a later CheckMusicInfo
    /// call unmutes whatever is switched on.
    /// </summary>
    public void StopAllMusic()
    {
        BgSource.Mute = true;
        for (var i = 0; i < AllEffectSources.Count; i++) AllEffectSources[i].Mute = true;
    }

    public void SetBgMute(bool mute) => BgSource.Mute = mute;

    /// <summary>
    /// Sets the channels directly and leaves MusicInfo alone; the next CheckMusicInfo call replaces
    /// this state with the one from the settings.
    /// </summary>
    public void SetEffectMute(bool mute)
    {
        for (var i = 0; i < AllEffectSources.Count; i++) AllEffectSources[i].Mute = mute;
    }

    /// <summary>Music muted exactly when it is switched off; every effect channel muted exactly when effects are.</summary>
    public void CheckMusicInfo()
    {
        BgSource.Mute = !MusicInfo.IsBgMusic;
        SetEffectMute(!MusicInfo.IsEffectMusic);
    }

    /// <summary>Writes the whole settings record to the preference store.</summary>
    public void SetLocalData() => Preferences.SetString(MusicKey, LocalMusicInfoCodec.Write(MusicInfo));

    // ---- every frame ------------------------------------------------------------------------

    protected override void Update() => CheckEffectFinish();

    private void CheckEffectFinish()
    {
        // Only the lists change during this loop, never the dictionary, because adding or removing
        // keys here could break the enumeration.
        foreach (var list in CurrEffectPlayingSources.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].IsPlaying) continue;
                list[i].Enabled = false;
                list.RemoveAt(i);
            }
        }
        // Covers channels that are in no list, such as unused ones and those StopTargetEffectMusic
        // has taken out.
        for (var i = AllEffectSources.Count - 1; i >= 0; i--)
            if (!AllEffectSources[i].IsPlaying) AllEffectSources[i].Enabled = false;
    }
}
