/*
 * Holds the sound settings that MusicUtil keeps in memory and stores as one record.
 */
namespace Brevant.ToolUtil;

public sealed partial class MusicUtil
{
    /// <summary>The player's sound settings: two volumes (0–1) and three switches.</summary>
    public struct LocalMusicInfo
    {
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
        public float BGValue;
        public float EffectValue;
        public bool IsBgMusic;
        public bool IsEffectMusic;
        public bool IsShake;
#pragma warning restore CA1051

        /// <summary>
        /// Builds a new value at each read; a plain default struct would instead have zero volumes
        /// and its switches off.
        /// </summary>
        public static LocalMusicInfo Default => new()
        {
            BGValue = 1f,
            EffectValue = 1f,
            IsBgMusic = true,
            IsEffectMusic = true,
            IsShake = true,
        };
    }
}
