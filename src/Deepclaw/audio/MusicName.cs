namespace Brevant.ToolUtil;

/// <summary>Named clips kept for the toolkit's callers.</summary>
public static class MusicName
{
    public const string OnClick_Button = "Click_Butoon";
}
