namespace Deepclaw.Scripts;

/// <summary>
/// One band of the level-up dial: angles from <see cref="From"/> to <see cref="To"/> (degrees from straight
/// up, counter-clockwise) pay <see cref="Multiple"/>; each end is in the band or not, so neighbouring bands
/// share an edge without both claiming it.
/// </summary>
public readonly record struct DialBand(float From, float To, int Multiple, bool FromIncluded, bool ToIncluded)
{
    public bool Contains(float a) =>
        (FromIncluded ? a >= From : a > From) && (ToIncluded ? a <= To : a < To);
}
