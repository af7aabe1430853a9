/*
 * Builds the hidden form in which a player enters a contact e-mail and a payout account. Build
 * switches the root off first, lays out the framed panel, hands the controls to a CurrencyCashView
 * and attaches the tree to its parent last, so the view is fully wired before it can wake. Field
 * makes each input inside its own box, and Build relies on that nesting to find the box images.
 * The root is still inactive on return, so the form shows only once it is activated.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The account form: two address fields on white boxes, a submit button and the close button.</summary>
public static class AccountFormBuilder
{
    public static readonly Vector2 PanelSize = new(900, 1000);
    public static readonly Vector2 FieldSize = new(760, 120);
    public const string ContactPlaceholder = "Contact e-mail";
    public const string NoteText = "The account gets the cash; we write to the contact e-mail";

    /// <summary>
    /// Builds the form under <paramref name="parent"/>, hidden: the first field is a contact e-mail, the second the
    /// account the redemption goes to (<paramref name="accountPlaceholder"/>); they may differ.
    /// </summary>
    public static CurrencyCashView Build(Node parent, string title, string accountPlaceholder, string? caption = null)
    {
        var root = new Node("AccountForm") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        root.SetActive(false);
        UiKit.DimBackground(root, "Dim", 0.6f);
        var panel = UiKit.PanelFrame(root, "Form", title, PanelSize, new Vector2(0, 120), out var close);

        // Only a null caption gets the default; an empty string is kept as it is.
        UiKit.Text(panel, "Caption", caption ?? "Where should we send it?", UiKit.FontBody, new Vector2(780, 70), new Vector2(0, 300), Palette.TextDark);
        var first = Field(panel, "EMail1", ContactPlaceholder, new Vector2(0, 150));
        var second = Field(panel, "EMail2", accountPlaceholder, new Vector2(0, -10));
        var note = UiKit.Text(panel, "Note", NoteText, UiKit.FontTiny, new Vector2(760, 44), new Vector2(0, -110), Palette.Wood);
        var submit = UiKit.BigButton(panel, "RedeemBtn", "Submit", new Vector2(520, 150), new Vector2(0, -290), ButtonStyle.Green);

        var form = root.AddComponent<CurrencyCashView>();
        form._redeemBtn = submit;
        form._closeBtn = close;
        form._accountEMail1 = first;
        form._accountEMail2 = second;
        // Field returns the input, whose node is a direct child of the box picture, so the box
        // image is one level up. A node put between them would make this lookup miss the box.
        form._accountEMail1Img = first.Node.Parent?.GetComponent<Image>();
        form._accountEMail2Img = second.Node.Parent?.GetComponent<Image>();
        form._all = panel;
        // The view's message line is the note's own text node, so a message written there replaces
        // NoteText.
        form._messageText = note;
        root.SetParent(parent);
        return form;
    }

    private static TextInput Field(Node panel, string name, string placeholder, Vector2 position)
    {
        var box = UiKit.Picture(panel, name + "Box", RedeemArt.InputBox(FieldSize), FieldSize, position);
        // Inset by 20 at the sides and 10 at top and bottom: a 760 × 120 box holds a 720 × 100
        // input.
        var node = new Node(name, box.Node) { Size = FieldSize - new Vector2(40, 20) };
        var input = node.AddComponent<TextInput>();
        input.Placeholder = placeholder;
        input.CharacterLimit = 254;
        input.FontSize = UiKit.FontBody;
        input.BoxColor = Rgba.Clear;
        input.BorderColor = Rgba.Clear;
        return input;
    }
}
