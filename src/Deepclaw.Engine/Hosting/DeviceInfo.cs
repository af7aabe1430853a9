using System.Globalization;
using System.Runtime.InteropServices;
using Deepclaw.Engine.Threading;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// What the game may tell its services about the device it runs on. <see cref="Current"/> describes
/// this machine; tests and the desktop shell replace it (e.g. <c>DeviceInfo.Current with { Region = "US" }</c>).
/// </summary>
public sealed record DeviceInfo
{
    public const string DefaultPackageId = "com.deepclaw.game";

    /// <summary>The all-zero identifier platforms report when there is no (or a limited) advertising id.</summary>
    public const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";

    /// <summary>The current game's device.</summary>
    public static DeviceInfo Current
    {
        get => GameServices.Current.Device;
        set => GameServices.Current.Device = value;
    }

    /// <summary>Device model, e.g. "Desktop X64".</summary>
    public string Model { get; init; } = "";

    /// <summary>Operating-system description, e.g. "Debian GNU/Linux 12 (bookworm)".</summary>
    public string OperatingSystem { get; init; } = "";

    /// <summary>Two-letter code of the current region ("US", "DE"); "" when the system does not say.</summary>
    public string Region { get; init; } = "";

    public SystemLanguage Language { get; init; } = SystemLanguage.Unknown;

    /// <summary>The application's package identifier.</summary>
    public string PackageId { get; init; } = DefaultPackageId;

    public string AdvertisingId { get; init; } = NoAdvertisingId;

    public bool AdTrackingEnabled { get; init; }

    /// <summary>A desktop has no advertising id: it reports the all-zero id with tracking off.</summary>
    public static DeviceInfo ForThisMachine() => new()
    {
        Model = "Desktop " + RuntimeInformation.OSArchitecture,
        OperatingSystem = RuntimeInformation.OSDescription,
        Region = RegionOf(CultureInfo.CurrentCulture),
        Language = LanguageOf(CultureInfo.CurrentUICulture),
    };

    /// <summary>
    /// Asks for the advertising identifier the way a phone platform answers: later, on the main
    /// thread, with (id, tracking enabled, error text or "").
    /// </summary>
    public void RequestAdvertisingId(Action<string, bool, string> onResult, MainThreadQueue? queue = null)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var (id, tracking) = (AdvertisingId, AdTrackingEnabled);
        (queue ?? MainThreadQueue.Shared).Post(() => onResult(id, tracking, ""));
    }

    public static string RegionOf(CultureInfo culture)
    {
        // A neutral culture ("de") names a language but no region.
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture)
            return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (code == "zh")
            return IsTraditionalChinese(culture) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return code switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hi" => SystemLanguage.Hindi,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO" or "zh-CHT")
                return true;
        }
        return false;
    }
}
