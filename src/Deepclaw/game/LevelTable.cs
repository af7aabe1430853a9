namespace Deepclaw.Scripts;

/// <summary>
/// The levels that have no map, and what a level pays: how many random treasures a field gets and how many
/// hooks come with it, by level, and the coin award of a finished level.
/// </summary>
public static class LevelTable
{
    /// <summary>Hooks of a level with endless hooks; the HUD shows "∞".</summary>
    public const int EndlessHangers = 1000;

    /// <summary>The hooks text of a map's level: "∞" while hooks are endless, else the map's number.</summary>
    public static string HangerText(int level, int hangers) =>
        level <= LevelProgress.EndlessHooksUpToLevel ? "∞" : hangers.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The random field of a level without a map: 1, 3, 5 and 6 treasures for levels 1 to 4, then 6 to 8 at
    /// random, with endless hooks for levels 1 and 2 and 13 from level 3 on; null for a level below 1.
    /// </summary>
    public static RandomField? RandomFieldFor(int level, Random random)
    {
        int treasures;
        switch (level)
        {
            case <= 0:
                return null;
            case 1:
                treasures = 1;
                break;
            case 2:
                treasures = 3;
                break;
            case 3:
                treasures = 5;
                break;
            case 4:
                treasures = 6;
                break;
            default:
                treasures = random.Next(6, 9);
                break;
        }
        return level <= 2 ? new RandomField(treasures, EndlessHangers, "∞") : new RandomField(treasures, 13, "13");
    }

    /// <summary>The coin award of a finished level: 600 − 100 × level up to level 4, then 100, 110 or 120.</summary>
    public static int LevelUpAward(int level, Random random) =>
        level <= 4 ? 600 - 100 * level : 100 + 10 * random.Next(0, 3);
}
