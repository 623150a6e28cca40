using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Tessera.Engine;

/// <summary>
/// What the app says about itself: display name, version, package name, and the outside addresses by
/// key: the internet check page the engine uses, and those the app declares (<see cref="AppAddressKeys"/>).
/// The version comes from the executable's assembly (the &lt;Version&gt; of the build); the rest may be
/// set in "Resources/app-settings.json", whose missing entries default to the values below: the internet
/// check's well-known page, and empty text for the other addresses. A value of one of the app's document
/// keys in that file without a scheme ("Documents/privacy.html") names a document shipped in the
/// resources folder and reads as its file address. A file of the same name in the persistent data
/// folder, when there is one, overrides what it names: one machine (or a test) can point the game at its
/// own addresses without touching the installed files.
/// </summary>
public sealed partial class AppSettings
{
    public const string DefaultDisplayName = "Tessera";
    public const string DefaultPackageName = "org.tessera.game";

    /// <summary>The always-reachable page fetched to tell whether the computer is online.</summary>
    public const string InternetCheck = "internetCheck";

    /// <summary>
    /// The internet check's page when the settings file names none: a public site kept reachable for
    /// good by its registry, small, and answering 200 to any client.
    /// </summary>
    public const string DefaultInternetCheckAddress = "https://www.example.com/";

    private readonly Dictionary<string, string> _addresses;

    /// <param name="addresses">Outside addresses by key; keys it lacks read as empty text.</param>
    /// <param name="keys">The app's own address keys; none when null.</param>
    public AppSettings(
        string versionText,
        Log log,
        string displayName = DefaultDisplayName,
        string packageName = DefaultPackageName,
        IReadOnlyDictionary<string, string>? addresses = null,
        AppAddressKeys? keys = null)
    {
        VersionText = versionText ?? string.Empty;
        DisplayName = displayName;
        PackageName = packageName;
        AddressKeys = KnownKeys(keys ?? AppAddressKeys.None);
        _addresses = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in AddressKeys)
        {
            _addresses[key] = string.Empty;
        }

        foreach (var (key, value) in addresses ?? new Dictionary<string, string>())
        {
            _addresses[key] = value ?? string.Empty;
        }

        if (TryParseVersionNumber(VersionText, out var number))
        {
            VersionNumber = number;
        }
        else
        {
            VersionNumber = float.NaN;
            log.Error($"app version '{VersionText}' is not a decimal number (digits with at most one point); it will compare as unknown (NaN)");
        }
    }

    /// <summary>The addresses <see cref="Load"/> uses where the settings file has none; the others are empty.</summary>
    public static IReadOnlyDictionary<string, string> DefaultAddresses { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [InternetCheck] = DefaultInternetCheckAddress,
    };

    /// <summary>The address keys known: the app's, then the internet check; each is always present in <see cref="Addresses"/>.</summary>
    public IReadOnlyList<string> AddressKeys { get; }

    public string DisplayName { get; }

    /// <summary>The version as the build states it, without any "+commit" suffix, e.g. "1.0".</summary>
    public string VersionText { get; }

    /// <summary>
    /// <see cref="VersionText"/> as a 32-bit decimal number ("1.10" is 1.1: versions compare as numbers),
    /// or NaN when the text is not digits with at most one point. NaN compares false with everything, so
    /// a bad version never counts as newer.
    /// </summary>
    public float VersionNumber { get; }

    public bool HasVersionNumber => !float.IsNaN(VersionNumber);

    public string PackageName { get; }

    public IReadOnlyDictionary<string, string> Addresses => _addresses;

    /// <summary>The outside address under <paramref name="key"/>, or empty text when none is configured.</summary>
    public string Address(string key) => key is not null && _addresses.TryGetValue(key, out var value) ? value : string.Empty;

    /// <summary>
    /// Reads a version text as a decimal number: one or more digits, optionally a point and one or more
    /// digits, parsed with the invariant culture. Anything else ("1.2.3", "v1", " 1", "") fails.
    /// </summary>
    public static bool TryParseVersionNumber(string? text, out float number)
    {
        number = float.NaN;
        if (text is null || !VersionPattern().IsMatch(text))
        {
            return false;
        }

        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var parsed) || !float.IsFinite(parsed))
        {
            return false;
        }

        number = parsed;
        return true;
    }

    /// <summary>The informational (product) version of <paramref name="assembly"/> with any "+build" suffix cut off.</summary>
    public static string ReadVersionText(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var text = !string.IsNullOrEmpty(informational) ? informational : assembly?.GetName().Version?.ToString() ?? string.Empty;
        return StripBuildSuffix(text);
    }

    public static string StripBuildSuffix(string version)
    {
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    /// <summary>
    /// Settings of the running app, whose own address keys are <paramref name="keys"/>: the version of
    /// <paramref name="versionSource"/> (the entry assembly when null) and "app-settings.json" under the
    /// resources folder of <paramref name="paths"/>, over <see cref="DefaultAddresses"/> (an address the
    /// file sets, even to empty text, wins); then the optional file of that name in the persistent data
    /// folder, over both (it is silent when absent).
    /// </summary>
    public static AppSettings Load(DataPaths paths, Log log, AppAddressKeys keys, Assembly? versionSource = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var expected = KnownKeys(keys);
        var shipped = AppSettingsFile.Read(paths.InResources(AppSettingsFile.FileName), log, expected);
        var local = AppSettingsFile.Read(paths.InPersistentData(AppSettingsFile.FileName), log, expected, optional: true);
        var addresses = new Dictionary<string, string>(DefaultAddresses, StringComparer.Ordinal);
        foreach (var file in new[] { shipped, local })
        {
            foreach (var (key, value) in file.Addresses)
            {
                addresses[key] = ShippedDocumentAddress(paths, keys, key, value, log);
            }
        }

        return new AppSettings(
            ReadVersionText(versionSource ?? Assembly.GetEntryAssembly()),
            log,
            local.DisplayName ?? shipped.DisplayName ?? DefaultDisplayName,
            local.PackageName ?? shipped.PackageName ?? DefaultPackageName,
            addresses,
            keys);
    }

    private static string[] KnownKeys(AppAddressKeys keys) => keys.Expected.Append(InternetCheck).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// <paramref name="value"/> itself unless <paramref name="key"/> is one of the app's document keys
    /// and the value has no scheme: then the file address of that name in the resources folder. A name
    /// that is rooted or climbs out of the folder is logged and reads as empty text.
    /// </summary>
    private static string ShippedDocumentAddress(DataPaths paths, AppAddressKeys keys, string key, string value, Log log)
    {
        if (!keys.Documents.Contains(key) || value.Length == 0 || SchemePattern().IsMatch(value))
        {
            return value;
        }

        var name = value.Replace('\\', '/');
        if (name.StartsWith('/') || name.Split('/').Contains(".."))
        {
            log.Error($"app settings: address \"{key}\" '{value}' is neither an address nor a document in the resources folder; left empty");
            return string.Empty;
        }

        return new Uri(paths.InResources(name)).AbsoluteUri;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*:", RegexOptions.CultureInvariant)]
    private static partial Regex SchemePattern();

    [GeneratedRegex("^[0-9]+(\\.[0-9]+)?\\z", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();
}
