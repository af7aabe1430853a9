/*
 * Holds the level designs as plain rows and turns one row into the map object that the map writer
 * takes. Map searches Table by level number and copies that row's hooks and treasures into a new
 * object. The map file tests run over the same rows, comparing each with its shipped file and
 * checking reach and overlap, so the table is the source and the files follow from it.
 */
using static Deepclaw.EditPos.TreasureType;

namespace Deepclaw.EditPos.Tests;

/// <summary>
/// The hand-made levels 1 to 15, written into resources/MapInfoFile by the map writer. x is the field x, y the
/// editor y (which is also the canvas y, since the editor's origin is the canvas centre), tilt in degrees
/// 0…360 as the editor writes it. The first levels teach one thing each: aim at gold, leave stones, a stone
/// guards a diamond, money bags and keys; later levels have fewer hooks and more stones in the way.
/// </summary>
internal static class HandMadeLevels
{
    /// <summary>
    /// Levels must run 1, 2, 3… without gaps, and from level 4 on the hooks may stay equal or fall
    /// but never rise; here they go from 12 down to 8. The order of treasures within a row counts,
    /// because they are written in that order and the file is compared as text. After changing a
    /// row the map files have to be written again, or their test fails. A tilt to the other side is
    /// written as 360 minus the angle: in level 8 the stones at -320 and 320 mirror each other with
    /// 20 and 340.
    /// </summary>
    public static readonly (int Level, int Hooks, (TreasureType Type, double X, double Y, double Tilt)[] Treasures)[] Table =
    [
        (1, 1000, [(BigGold, 0, -250, 0), (SmallGold, -260, -60, 10), (SmallGold, 260, -60, 350)]),
        (2, 1000, [(MidGold, -210, -160, 15), (BigStone, 130, -40, 0), (SmallGold, 280, -340, 340), (SmallStone, -320, -460, 20), (MidGold, 20, -560, 0)]),
        (3, 1000, [(BigStone, 0, -330, 0), (Diamond, 0, -600, 0), (Bag, -300, -220, 350), (SmallGold, 300, -160, 15), (MidStone, -180, -560, 30), (SmallGold, 240, -520, 0)]),
        (4, 12, [(Key, -330, -620, 20), (MidGold, -90, -170, 0), (BigGold, 240, -430, 345), (SmallStone, -300, -300, 0), (MidStone, 60, -640, 10), (Diamond, 360, -120, 0), (SmallGold, -160, -450, 25)]),
        (5, 12, [(BigGold, -250, -560, 0), (BigStone, -220, -250, 15), (MidGold, 150, -250, 330), (SmallGold, 0, -20, 0), (Bag, 330, -560, 0), (SmallStone, 60, -470, 40), (Diamond, -380, -60, 0), (MidStone, 340, -20, 350)]),
        (6, 12, [(BigStone, -300, -420, 0), (BigStone, 300, -420, 0), (Diamond, 0, -680, 0), (MidGold, 0, -300, 10), (SmallGold, -200, -120, 0), (SmallGold, 200, -120, 0), (Key, -380, -700, 340), (MidStone, 380, -700, 20)]),
        (7, 11, [(MidGold, -340, -180, 20), (MidGold, 340, -180, 340), (BigGold, 0, -620, 0), (MidStone, -120, -400, 0), (MidStone, 120, -400, 0), (SmallStone, 0, -150, 30), (Bag, -330, -610, 15), (SmallGold, 330, -560, 0), (Diamond, 0, 60, 0)]),
        (8, 11, [(BigStone, 0, -210, 0), (BigStone, -320, -480, 20), (BigStone, 320, -480, 340), (Diamond, -180, -700, 0), (Diamond, 180, -700, 0), (MidGold, -360, -120, 0), (SmallGold, 360, -120, 15), (SmallStone, 0, -500, 0), (Key, 0, -740, 0)]),
        (9, 10, [(SmallGold, -380, 40, 0), (SmallGold, 380, 40, 0), (MidGold, -230, -260, 340), (MidGold, 230, -260, 20), (BigGold, 0, -470, 0), (BigStone, -300, -620, 0), (BigStone, 300, -620, 0), (SmallStone, 0, -160, 0), (MidStone, 0, -720, 15), (Bag, -20, 60, 0)]),
        (10, 10, [(Diamond, -360, -720, 0), (Diamond, 360, -720, 0), (Diamond, 0, -300, 0), (BigStone, -200, -520, 10), (BigStone, 200, -520, 350), (MidStone, 0, -120, 0), (MidStone, -380, -260, 0), (MidStone, 380, -260, 0), (Bag, 0, -700, 0), (Key, -160, -80, 15)]),
        (11, 10, [(BigGold, -280, -560, 0), (BigGold, 280, -560, 0), (BigStone, 0, -420, 0), (MidStone, -280, -300, 25), (MidStone, 280, -300, 335), (SmallStone, -120, -120, 0), (SmallStone, 120, -120, 0), (SmallGold, -400, 50, 0), (SmallGold, 400, 50, 0), (Diamond, 0, -700, 0), (Bag, 0, 40, 0)]),
        (12, 9, [(MidGold, -380, -420, 0), (MidGold, 380, -420, 0), (MidGold, 0, -720, 0), (BigStone, -170, -250, 0), (BigStone, 170, -250, 0), (BigStone, 0, -500, 0), (SmallStone, -360, -680, 15), (SmallStone, 360, -680, 345), (Diamond, 0, -60, 0), (Key, -390, -100, 20), (Bag, 370, -100, 0)]),
        (13, 9, [(Diamond, -300, -740, 0), (Diamond, 300, -740, 0), (BigGold, 0, -300, 0), (BigStone, -250, -520, 0), (BigStone, 250, -520, 0), (BigStone, 0, -620, 0), (MidStone, -380, -220, 0), (MidStone, 380, -220, 0), (SmallStone, -170, -40, 10), (SmallStone, 170, -40, 350), (SmallGold, 0, 90, 0), (Bag, -370, -420, 0)]),
        (14, 9, [(BigStone, -320, -150, 0), (BigStone, 0, -150, 0), (BigStone, 320, -150, 0), (BigGold, -200, -440, 15), (BigGold, 200, -440, 345), (Diamond, 0, -720, 0), (MidStone, -380, -680, 0), (MidStone, 380, -680, 0), (SmallGold, 0, -420, 0), (Key, -160, -720, 0), (Bag, 160, -720, 0), (SmallStone, 0, 90, 0)]),
        (15, 8, [(Diamond, 0, -740, 0), (Diamond, -390, -480, 0), (Diamond, 390, -480, 0), (BigStone, 0, -520, 0), (BigStone, -220, -300, 20), (BigStone, 220, -300, 340), (MidStone, 0, -100, 0), (MidStone, -380, -160, 0), (MidStone, 380, -160, 0), (BigGold, -230, -690, 0), (BigGold, 230, -690, 0), (Bag, 0, -300, 0), (Key, 0, 90, 0)]),
    ];

    /// <summary>
    /// Builds a new object on each call, so a caller may change the result without touching the
    /// table or another caller's map. Level 4, for example, gives 12 hooks and seven treasures, the
    /// first a key at (-330, -620) tilted by 20.
    /// </summary>
    public static JsonObj Map(int level)
    {
        foreach (var entry in Table)
        {
            // The number is compared instead of used as an index, so level 1 is found in row 0
            // without any offset. If a number stood twice, the first row would win.
            if (entry.Level != level) continue;
            var map = new JsonObj { HangerCount = entry.Hooks };
            // Keeps the row's order and adds to the list that a new map already has. The numbers
            // are passed on unchanged, in editor coordinates; moving them to the canvas is left to
            // whoever places the treasures.
            foreach (var t in entry.Treasures) map.TreasureObj.Add(new SaveTreasure(t.Type, t.X, t.Y, t.Tilt));
            return map;
        }
        // Reached for a level without a row, such as 0 or 16. Throwing keeps a wrong number from
        // passing as an empty map.
        throw new ArgumentOutOfRangeException(nameof(level), level, "no hand-made level");
    }
}
