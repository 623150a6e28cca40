using System.Reflection;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The game's own outside addresses in the settings file: its store page, the publisher's other apps
/// and social page, and its privacy policy and terms of use, the last two documents shipped in the
/// resources folder. The links of the home screen and the gallery read them (<see cref="MostUsedMethod"/>).
/// </summary>
public static class ShellAddresses
{
    public const string StorePage = "storePage";
    public const string PublisherApps = "publisherApps";
    public const string SocialPage = "socialPage";
    public const string PrivacyPolicy = "privacyPolicy";
    public const string TermsOfUse = "termsOfUse";

    public static AppAddressKeys Keys { get; } = new(
        new[] { StorePage, PublisherApps, SocialPage, PrivacyPolicy, TermsOfUse },
        new[] { PrivacyPolicy, TermsOfUse });

    /// <summary>The settings of the running game with these addresses: <see cref="AppSettings.Load"/>.</summary>
    public static AppSettings Load(DataPaths paths, Log log, Assembly? versionSource = null) => AppSettings.Load(paths, log, Keys, versionSource);
}
