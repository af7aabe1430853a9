using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The scene parts of an offer dialog, as a panel holds them in its own fields: the dialog and its scaled body,
/// the watch-an-ad, collect and decline buttons, the "double" mark, an optional highlight, and the balance and
/// amount texts. Any part may be missing.
/// </summary>
public readonly record struct OfferDialogParts(
    Node? View,
    Node? Body,
    Button? WatchBtn,
    Button? CollectBtn,
    Button? DeclineBtn,
    Node? DoubleMark,
    Node? Highlight,
    Label? BalanceText,
    Label? AmountText);
