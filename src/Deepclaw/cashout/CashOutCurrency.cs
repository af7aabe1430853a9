/*
 * Lists the strings that identify balances and reward events in the cash-out rules. Four balance
 * names come from FxCurrency, so they follow any change made there, while the event names are
 * literals defined here. Constant names do not reliably mirror their values, so check the text
 * before comparing or adding one.
 */
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// Currency names (a balance: "PayPal", "Amazon", "iPhone12", "ePayPal") and reward-event names (the
/// occasion of a payment) as the rules know them. Senders write the values as literals; this is the catalogue.
/// </summary>
public class CashOutCurrency
{
    public const string Currency_USD = FxCurrency.PayPalName;
    public const string Currency_USD_FreePP = "FreePP";
    /// <summary>
    /// The value is "FlyPP", which cannot be guessed from the constant's name.
    /// </summary>
    public const string Currency_USD_State2 = "FlyPP";
    public const string Currency_USD_BoxPP = "BoxPP";
    public const string Currency_USD_LevelPP = "LevelPP";
    public const string Currency_USD_BoxPP1 = "BoxPP1";
    public const string Currency_USD_BoxPP2 = "BoxPP2";
    public const string Currency_USD_SignPP = "SignPP";
    public const string Currency_USD_TaskPP = "TaskPP";
    public const string Currency_USD_CatchPP = "CatchPP";

    /// <summary>
    /// Has the same text as Currency_iPhone12_State1, so code that receives "iP1" cannot tell which
    /// constant was meant, and one switch cannot have a case for both.
    /// </summary>
    public const string Currency_IPHONE_iP1 = "iP1";
    public const string Currency_IPHONE_iP2 = "iP2";
    public const string Currency_IPHONE_iP3 = "iP3";
    public const string Currency_IPHONE_iP4 = "iP4";
    public const string Currency_IPHONE_iP5 = "iP5";
    public const string Currency_IPHONE_iP6 = "iP6";
    public const string Currency_IPHONE_iP7 = "iP7";

    public const string Currency_IPHONE_PuzzleiP1 = "PuzzleiP1";
    public const string Currency_IPHONE_PuzzleiP2 = "PuzzleiP2";
    public const string Currency_IPHONE_PuzzleiP3 = "PuzzleiP3";
    public const string Currency_IPHONE_PuzzleiP4 = "PuzzleiP4";

    public const string Currency_USD_Puzzle1 = "Puzzle1";
    public const string Currency_USD_Puzzle2 = "Puzzle2";
    public const string Currency_USD_Puzzle3 = "Puzzle3";
    public const string Currency_USD_Puzzle4 = "Puzzle4";

    public const string Currency_IPHONE_TaskiP1 = "TaskiP1";
    public const string Currency_IPHONE_TaskiP2 = "TaskiP2";
    public const string Currency_IPHONE_TaskiP3 = "TaskiP3";
    public const string Currency_IPHONE_TaskiP4 = "TaskiP4";
    public const string Currency_IPHONE_TaskiP5 = "TaskiP5";

    public const string Currency_ePayPal = FxCurrency.EPayPalName;
    public const string Currency_kanED = "kanED";
    public const string Currency_initED = "initED";

    public const string Currency_Amazon = FxCurrency.AmazonName;
    public const string Currency_Amazon_FreeAM = "FreeAM";
    /// <summary>
    /// The only value here with a numeric suffix padded by zeros; the lower-case "a" also sets it
    /// apart from the other Amazon names.
    /// </summary>
    public const string Currency_Amazon_State2 = "amazon002";
    public const string Currency_Amazon_BoxAM = "BoxAM";
    public const string Currency_Amazon_LevelAM = "LevelAM";
    /// <summary>
    /// This and the next constant say USD in their names, but their values carry the AM ending of
    /// the Amazon group.
    /// </summary>
    public const string Currency_USD_BoxAM1 = "BoxAM1";
    public const string Currency_USD_BoxAM2 = "BoxAM2";

    public const string Currency_iPhone12 = FxCurrency.IPhone12Name;
    public const string Currency_iPhone12_State1 = "iP1";
}
