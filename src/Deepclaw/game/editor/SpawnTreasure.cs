using System.Globalization;
using System.Numerics;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Deepclaw.EditPos;

/// <summary>
/// The level editor: pick a treasure kind, move it with the pointer, turn it with A and D, drop it with a
/// press; the save button writes the placed treasures with the hooks and level number typed in as the map
/// file "Mission" + level + ".json" of the player's map folder (the data folder's, never the shipped maps),
/// and says where; the play button saves the same way and starts that map at once. A map without a treasure
/// is not saved: it would make a level that nothing can end.
/// </summary>
public sealed class SpawnTreasure : Component
{
    /// <summary>Degrees per frame while A or D is held.</summary>
    public const float TurnStep = 0.2f;

    public Button? diamondBtn;
    public Node? diamondObj;
    public Button? bigGoldBtn;
    public Node? bigGoldObj;
    public Button? midGoldBtn;
    public Node? midGoldObj;
    public Button? smallGoldBtn;
    public Node? smallGoldObj;
    public Button? bigStoneBtn;
    public Node? bigStoneObj;
    public Button? midStoneBtn;
    public Node? midStoneObj;
    public Button? smallStoneBtn;
    public Node? smallStoneObj;
    public Button? bagBtn;
    public Node? bagObj;
    public Button? keyBtn;
    public Node? keyObj;

    /// <summary>The treasure being placed, or none.</summary>
    public Treasure? _currentObj;

    public Button? saveBtn;
    public Button? clearBtn;

    /// <summary>Saves the map and plays it at once.</summary>
    public Button? playBtn;

    /// <summary>Starts the game on the level just saved (the scene switch is the screen's to make).</summary>
    public Action<int>? OnPlay;

    /// <summary>The level of the map saved last, or 0.</summary>
    public int LastSavedLevel { get; private set; }

    /// <summary>The treasures placed so far, in placement order.</summary>
    public List<Treasure> treasure = new();

    /// <summary>Hooks for the level.</summary>
    public TextInput? inputField;

    /// <summary>The level number.</summary>
    public TextInput? inputMission;

    /// <summary>Folder the map files are written to (the player's map folder unless set).</summary>
    public string _mapInfo = "";

    /// <summary>Says what the last save or clear did (optional).</summary>
    public Label? statusText;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(_mapInfo)) _mapInfo = PlayerMaps.Folder ?? "";
        Bind(diamondBtn, diamondObj, TreasureType.Diamond);
        Bind(bigGoldBtn, bigGoldObj, TreasureType.BigGold);
        Bind(midGoldBtn, midGoldObj, TreasureType.MidGold);
        Bind(smallGoldBtn, smallGoldObj, TreasureType.SmallGold);
        Bind(bigStoneBtn, bigStoneObj, TreasureType.BigStone);
        Bind(midStoneBtn, midStoneObj, TreasureType.MidStone);
        Bind(smallStoneBtn, smallStoneObj, TreasureType.SmallStone);
        Bind(bagBtn, bagObj, TreasureType.Bag);
        Bind(keyBtn, keyObj, TreasureType.Key);
        saveBtn?.AddListener(() => SavePos());
        clearBtn?.AddListener(ClickClearBtn);
        playBtn?.AddListener(() => PlayMap());
    }

    private void Bind(Button? button, Node? template, TreasureType type)
    {
        if (button == null || template == null) return;
        button.AddListener(() => CreateTreasure(template, type));
    }

    /// <summary>Starts placing a copy of a kind's template at the canvas centre; nothing while another is being placed.</summary>
    public Treasure? CreateTreasure(Node template, TreasureType type)
    {
        if (_currentObj != null) return null;
        var node = Tree.Instantiate(template, Node);
        node.Position = Vector2.Zero;
        var scale = type == TreasureType.Key ? 0.5f : 1f;
        node.LocalScale = new Vector2(scale, scale);
        node.SetActive(true);
        var t = node.GetComponent<Treasure>() ?? node.AddComponent<Treasure>();
        t.myType = type;
        _currentObj = t;
        return t;
    }

    protected override void Update()
    {
        if (_currentObj == null) return;
        var input = Tree.Input;
        var node = _currentObj.Node;
        node.Position = input.PointerPosition;
        if (input.GetKey(Key.D)) node.LocalRotation += TurnStep;
        if (input.GetKey(Key.A)) node.LocalRotation -= TurnStep;
        // A press that a button took (the one that picked this kind, when press and release came in one
        // frame) is not a drop.
        if (input.PointerDown && !input.PointerConsumedByUi)
        {
            treasure.Add(_currentObj);
            _currentObj = null;
        }
    }

    /// <summary>
    /// Writes the placed treasures as the map of the typed level with the typed hooks, then removes them.
    /// A hooks or level text that is not a number writes nothing and keeps the treasures; so does a failed write.
    /// </summary>
    public bool SavePos()
    {
        var hooksText = inputField?.Text ?? "";
        if (!int.TryParse(hooksText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hangerCount))
            return Fail($"hooks \"{hooksText}\" is not a number; nothing saved");
        var levelText = (inputMission?.Text ?? "").Trim();
        // The level number becomes part of a file name: digits only, so no text can reach outside the map folder.
        if (levelText.Length == 0 || !levelText.All(char.IsAsciiDigit)
            || !int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
            return Fail($"level \"{levelText}\" is not a level number; nothing saved");

        if (treasure.Count == 0) return Fail("a map needs at least one treasure; nothing saved");
        if (string.IsNullOrEmpty(_mapInfo)) return Fail("no data folder to keep maps in; nothing saved");
        if (PlayerMaps.IsShipped(_mapInfo)) return Fail("the shipped maps are not written over; nothing saved");

        var map = new JsonObj { HangerCount = hangerCount };
        foreach (var t in treasure)
        {
            var p = t.Node.LocalPosition;
            map.TreasureObj.Add(new SaveTreasure(t.myType, p.X, p.Y, NormalizedDegrees(t.Node.Rotation)));
        }
        var fileName = "Mission" + level.ToString(CultureInfo.InvariantCulture) + ".json";
        var path = Path.Combine(_mapInfo, fileName);
        try
        {
            Directory.CreateDirectory(_mapInfo);
            File.WriteAllText(path, MapJson.Write(map));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{fileName} could not be written ({e.Message}); the treasures stay");
        }
        foreach (var t in treasure) Tree.Destroy(t.Node);
        treasure.Clear();
        LastSavedLevel = level;
        var count = map.TreasureObj.Count;
        Say($"saved to {Path.GetFullPath(path)}: {count} treasure{(count == 1 ? "" : "s")}, {hangerCount} hooks");
        return true;
    }

    /// <summary>Saves the map as <see cref="SavePos"/> does and, once saved, starts it; false (nothing starts) when the save is refused.</summary>
    public bool PlayMap()
    {
        if (!SavePos()) return false;
        OnPlay?.Invoke(LastSavedLevel);
        return true;
    }

    /// <summary>Removes every placed treasure.</summary>
    public void ClickClearBtn()
    {
        foreach (var t in treasure) Tree.Destroy(t.Node);
        treasure.Clear();
        Say("cleared");
    }

    /// <summary>Degrees in [0, 360).</summary>
    public static double NormalizedDegrees(float degrees)
    {
        var d = degrees % 360.0;
        if (d < 0) d += 360.0;
        return d >= 360.0 ? 0.0 : d;
    }

    private bool Fail(string message)
    {
        Log.Warn("level editor: " + message);
        if (statusText != null) statusText.Text = message;
        return false;
    }

    private void Say(string message)
    {
        Log.Debug("level editor: " + message);
        if (statusText != null) statusText.Text = message;
    }
}
