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
/// says where and leaves the field as it is, to go on editing; the play button saves the same way and starts
/// that map at once; the load button puts the saved map of the typed level back on the field. A map without
/// a treasure is not saved: it would make a level that nothing can end.
/// </summary>
public sealed class SpawnTreasure : Component
{
    /// <summary>Degrees per frame while A or D is held.</summary>
    public const float TurnStep = 0.2f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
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
#pragma warning restore CA1051

    /// <summary>Puts the player's saved map of the typed level on the field.</summary>
    public Button? loadBtn { get; set; }

    /// <summary>Saves the map and plays it at once.</summary>
    public Button? playBtn { get; set; }

    /// <summary>Starts the game on the level just saved (the scene switch is the screen's to make).</summary>
    public Action<int>? OnPlay { get; set; }

    /// <summary>The level of the map saved last, or 0.</summary>
    public int LastSavedLevel { get; private set; }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The treasures placed so far, in placement order.</summary>
    public List<Treasure> treasure = new();

    /// <summary>Hooks for the level.</summary>
    public TextInput? inputField;

    /// <summary>The level number.</summary>
    public TextInput? inputMission;

    /// <summary>Folder the map files are written to (the player's map folder unless set).</summary>
    public string _mapInfo = "";
#pragma warning restore CA1051

    /// <summary>Says what the last save, load or clear did, or what is on the field (optional).</summary>
    public Label? statusText { get; set; }

    /// <summary>The second status line: where a map was saved, or which levels have a saved map (optional).</summary>
    public Label? statusDetail { get; set; }

    public const string Hint = "Pick a treasure, move it, A / D to turn, click to drop";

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
        loadBtn?.AddListener(() => LoadMap());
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
        Say(Hint);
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
            // What the field holds now; an older save or refusal no longer applies.
            Say(Placed(treasure.Count) + " on the field");
        }
    }

    /// <summary>
    /// Writes the placed treasures as the map of the typed level with the typed hooks; they stay on the field.
    /// A hooks or level text that is not a number writes nothing; neither does a failed write.
    /// </summary>
    public bool SavePos()
    {
        var hooksText = inputField?.Text ?? "";
        if (!int.TryParse(hooksText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hangerCount))
            return Fail($"hooks \"{hooksText}\" is not a number; nothing saved");
        var levelText = (inputMission?.Text ?? "").Trim();
        if (!TryLevel(out var level)) return Fail($"level \"{levelText}\" is not a level number; nothing saved");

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
        LastSavedLevel = level;
        Say($"Saved level {level}: {Placed(map.TreasureObj.Count)}, {hangerCount} hooks", Path.GetFullPath(path));
        return true;
    }

    /// <summary>
    /// Replaces the field with the player's saved map of the typed level and its hooks; false (the field
    /// unchanged) when the level text is not a level or no saved map of it reads.
    /// </summary>
    public bool LoadMap()
    {
        if (_currentObj != null) return Fail("drop the treasure being placed first");
        var levelText = (inputMission?.Text ?? "").Trim();
        if (!TryLevel(out var level)) return Fail($"level \"{levelText}\" is not a level number; nothing loaded");
        var path = string.IsNullOrEmpty(_mapInfo) ? "" : Path.Combine(_mapInfo, PlayerMaps.FileName(level));
        JsonObj? map = null;
        string? error = null;
        try
        {
            if (path.Length > 0 && File.Exists(path) && !MapJson.TryRead(File.ReadAllText(path), out map, out error)) map = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (map == null)
            return Fail(error == null ? $"no saved map of level {level}" : $"level {level}'s map does not read ({error})", SavedLevelsText());

        foreach (var t in treasure) Tree.Destroy(t.Node);
        treasure.Clear();
        foreach (var saved in map.TreasureObj)
        {
            var template = TemplateOf(saved.Type);
            if (template == null) continue;
            var t = CreateTreasure(template, saved.Type)!;
            t.Node.LocalPosition = new Vector2((float)saved.PosX, (float)saved.PosY);
            t.Node.LocalRotation = (float)saved.ZRotation;
            treasure.Add(t);
            _currentObj = null;
        }
        if (inputField != null) inputField.Text = map.HangerCount.ToString(CultureInfo.InvariantCulture);
        Say($"Loaded level {level}: {Placed(treasure.Count)}, {map.HangerCount} hooks", Path.GetFullPath(path));
        return true;
    }

    /// <summary>The typed level number. It becomes part of a file name: digits only, so no text can reach outside the map folder.</summary>
    private bool TryLevel(out int level)
    {
        level = 0;
        var text = (inputMission?.Text ?? "").Trim();
        return text.Length > 0 && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1;
    }

    /// <summary>"saved maps: level 2, 5" from the map folder, or that there are none.</summary>
    private string SavedLevelsText()
    {
        var levels = new List<int>();
        try
        {
            if (Directory.Exists(_mapInfo))
                foreach (var file in Directory.EnumerateFiles(_mapInfo, "Mission*.json"))
                {
                    var digits = Path.GetFileNameWithoutExtension(file)["Mission".Length..];
                    if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) levels.Add(n);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("level editor: map folder unreadable: " + e.Message);
        }
        levels.Sort();
        return levels.Count == 0 ? "no maps saved yet" : "saved maps: level " + string.Join(", ", levels);
    }

    private Node? TemplateOf(TreasureType type) => type switch
    {
        TreasureType.Diamond => diamondObj,
        TreasureType.BigGold => bigGoldObj,
        TreasureType.MidGold => midGoldObj,
        TreasureType.SmallGold => smallGoldObj,
        TreasureType.BigStone => bigStoneObj,
        TreasureType.MidStone => midStoneObj,
        TreasureType.SmallStone => smallStoneObj,
        TreasureType.Bag => bagObj,
        TreasureType.Key => keyObj,
        _ => null,
    };

    private static string Placed(int count) => count + " treasure" + (count == 1 ? "" : "s");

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
        Say("Cleared the field");
    }

    /// <summary>Degrees in [0, 360).</summary>
    public static double NormalizedDegrees(float degrees)
    {
        var d = degrees % 360.0;
        if (d < 0) d += 360.0;
        return d >= 360.0 ? 0.0 : d;
    }

    private bool Fail(string message, string detail = "")
    {
        Log.Warn("level editor: " + message);
        Show(message, detail);
        return false;
    }

    private void Say(string message, string detail = "")
    {
        Log.Debug("level editor: " + message + (detail.Length > 0 ? " (" + detail + ")" : ""));
        Show(message, detail);
    }

    private void Show(string message, string detail)
    {
        if (statusText != null) statusText.Text = message;
        if (statusDetail != null) statusDetail.Text = detail;
    }
}
