namespace SoundSynth.Clips;

/// <summary>Every clip the game plays from its "Audio" resource folder.</summary>
public static class ClipCatalog
{
    public static IReadOnlyList<IClip> All { get; } =
    [
        new BtnClick(),
        new DlBtn(),
        new LevelUp(),
        new Bomno(),
        new DlWin(),
        new DlCoin(),
        new Reel(),
        new DeepclawHappy(),
    ];
}
