using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// Scene messages that rise under the scene's "Canvas" and fade: a plain text message and a sprite-plus-text
/// message. Templates are set by the scene.
/// </summary>
public class GameMessageUtil : Component
{
    private static readonly GameLocal<GameMessageUtil?> InstanceSlot = new();

    public static GameMessageUtil? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node? NormalTipsObj;
    public Node? SpriteTipsObj;
#pragma warning restore CA1051

    protected override void Awake()
    {
        Instance = this;
        Node.SurvivesSceneLoad = true;
        Node.Position = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void NormalMessage(string info) => Instance?.ShowNormalMessage(info);

    public static void SpriteMessage(Sprite? sprite, string info) => Instance?.ShowSpriteMessage(sprite, info);

    public void ShowNormalMessage(string info)
    {
        if (NormalTipsObj == null) return;
        Rise(Spawn(NormalTipsObj, info));
    }

    public void ShowSpriteMessage(Sprite? sprite, string info)
    {
        if (SpriteTipsObj == null || sprite == null) return;
        var templateImage = SpriteTipsObj.Child("image");
        var size = GetRealSize(sprite, templateImage?.Size ?? sprite.NativeSize);
        var copy = Spawn(SpriteTipsObj, info);
        var image = copy.Child("image");
        if (image != null)
        {
            var img = image.GetOrAddComponent<Image>();
            img.Sprite = sprite;
            image.Size = size;
        }
        Rise(copy);
    }

    /// <summary>
    /// Fits a sprite into a box keeping its aspect: the sprite's longer side keeps the box's length on that
    /// axis and the other side shrinks by the sprite's ratio (a wide sprite gets a shorter height).
    /// </summary>
    public static Vector2 GetRealSize(Sprite sprite, Vector2 size)
    {
        var w = sprite.NativeSize.X;
        var h = sprite.NativeSize.Y;
        if (w <= 0 || h <= 0) return size;
        return w >= h ? new Vector2(size.X, size.Y * h / w) : new Vector2(size.X * w / h, size.Y);
    }

    private Node Spawn(Node template, string info)
    {
        var canvas = Tree.Find("Canvas");
        var copy = Tree.Instantiate(template, canvas ?? Node);
        copy.SetActive(true);
        var label = copy.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = info ?? "";
        copy.LocalPosition = Vector2.Zero;
        copy.SetAsLastSibling();
        return copy;
    }

    private void Rise(Node copy)
    {
        copy.LocalMoveYTo(200f, 2f).OnComplete(() => Tree.Destroy(copy));
        var children = copy.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var g = children[i].GetComponent<Graphic>();
            g?.FadeTo(0f, 2f);
        }
    }
}
