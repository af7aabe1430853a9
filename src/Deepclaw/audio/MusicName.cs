namespace Brevant.ToolUtil;

/// <summary>
/// The toolkit's one clip-name constant. No component plays it and no clip of that name ships in resources/Audio:
/// a press plays "DL_Btn" by its own name.
/// </summary>
public static class MusicName
{
    public const string OnClick_Button = "Click_Butoon";
}
