using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The iPhone-12 corner: the wobbling phone button on the right edge (its group slides in), the iPhone
/// condition view and the delivery form.
/// </summary>
public static class Iphone12ViewBuilder
{
    public const float ButtonY = 700f;

    public static Iphone12View Build(Node layer, CashOutManger manager)
    {
        var root = new Node("Iphone12View") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);

        var group = new Node("BtnGroup", root) { Size = new Vector2(200, 200), LocalPosition = new Vector2(700, ButtonY) };
        var button = UiKit.IconButton(group, "IphoneBtn", RedeemArt.Phone, 140, Vector2.Zero, ButtonStyle.Purple, "iPhone 12");

        var holder = new Node("IphoneView", root) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        holder.SetActive(false);
        var condition = ConditionViewBuilder.Build(holder, manager, iPhone: true);
        condition.Node.SetActive(true);

        var form = AccountFormBuilder.Build(root, "Delivery", "Delivery e-mail", "Where do we reach you?");
        form.Node.AddComponent<CashOutLayerLift>(); // the iPhone-12 panel opens it over itself

        var view = root.AddComponent<Iphone12View>();
        view._iphoneBtn = button;
        view._iphoneView = holder;
        view._shoppingView = form;
        view._rotation = new System.Numerics.Vector3(0, 0, 18);
        root.SetParent(layer);
        return view;
    }
}
