namespace Deepclaw.Engine.Hosting;

/// <summary>Fixed canvas geometry: 1080 × 2340 units, origin at the centre, y up; 1 world unit = 100 canvas units.</summary>
public static class Canvas
{
    public const float Width = 1080f;
    public const float Height = 2340f;
    public const float UnitsPerWorldUnit = 100f;
    public const float HalfWidth = Width / 2f;
    public const float HalfHeight = Height / 2f;
}
