/*
 * Carries the caller's identity from FxSdk.Init to FxConfigManager, with null constructor
 * arguments stored as empty text.
 */
namespace FxNS;

/// <summary>Who is asking for rules: game, version, player id, channel, advertising id and system.</summary>
public sealed class InitInfo
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string gameId;
    public string gameVersion;
    public string puid;
    public string channel;
    public string idfa;
    public string system;
#pragma warning restore CA1051

    public InitInfo(string gameId, string gameVersion, string puid, string channel)
    {
        this.gameId = gameId ?? "";
        this.gameVersion = gameVersion ?? "";
        this.puid = puid ?? "";
        this.channel = channel ?? "";
        system = "android";
        // Copied once, at construction: an advertising id that SetAndroidIdfa receives later does
        // not reach this object, so one built before that answer holds the earlier value, "" by
        // default.
        idfa = FxSdk.idfa;
    }

    public override string ToString() => string.Join(" ", gameId, gameVersion, puid, channel, idfa, system);
}
