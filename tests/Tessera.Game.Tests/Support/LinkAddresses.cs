/*
 * Builds the table of outside addresses for a test, keyed by the constants of ShellAddresses and
 * MostUsedMethod. All fills it from the constants here and from Document, which points into the
 * given resources folder, so a test can compare against the same strings. NewRoot only makes up a
 * path and creates no folder.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>Every outside address the game knows, set to a recognisable test value.</summary>
internal static class LinkAddresses
{
    /// <summary>
    /// Ends at an open query value, so that Rate can append the package name directly.
    /// </summary>
    public const string StorePage = "https://store.test/app?id=";
    public const string SocialPage = "https://social.test/maker";
    public const string SocialApp = "social-app://page/maker";
    public const string PublisherApps = "https://store.test/search?pub=";
    public const string PublisherAppsApp = "store-app://search?pub=";
    /// <summary>
    /// A plain name rather than an address, though it sits in the same table.
    /// </summary>
    public const string PublisherName = "Tessera Makers";
    public const string AltStorePage = "https://alt.test/app?p=";
    public const string AltStorePageApp = "alt-store://app?p=";
    public const string AltPublisherApps = "https://alt.test/apps?p=x&all=1";
    public const string AltPublisherAppsApp = "alt-store://apps?p=x";

    public static string Rate => StorePage + AppSettings.DefaultPackageName;

    /// <summary>All of them, the documents as file addresses under <paramref name="resources"/>; <paramref name="without"/> left out.</summary>
    public static Dictionary<string, string> All(string resources, params string[] without)
    {
        // Built anew on each call, so a test that changes its table does not affect another's.
        var all = new Dictionary<string, string>
        {
            [ShellAddresses.StorePage] = StorePage,
            [ShellAddresses.SocialPage] = SocialPage,
            [ShellAddresses.PublisherApps] = PublisherApps,
            [ShellAddresses.PrivacyPolicy] = Document(resources, "privacy.html"),
            [ShellAddresses.TermsOfUse] = Document(resources, "terms.html"),
            [MostUsedMethod.SocialPageApp] = SocialApp,
            [MostUsedMethod.PublisherAppsApp] = PublisherAppsApp,
            [MostUsedMethod.PublisherName] = PublisherName,
            [MostUsedMethod.AltStorePage] = AltStorePage,
            [MostUsedMethod.AltStorePageApp] = AltStorePageApp,
            [MostUsedMethod.AltPublisherApps] = AltPublisherApps,
            [MostUsedMethod.AltPublisherAppsApp] = AltPublisherAppsApp,
        };
        foreach (var key in without)
        {
            // Matches the table's keys, not the address values; a key that is not there is
            // ignored.
            all.Remove(key);
        }

        return all;
    }

    /// <summary>
    /// The folder must be absolute, as Uri throws on a relative path; the file need not exist.
    /// Escaping applies: a space in the path becomes %20.
    /// </summary>
    public static string Document(string resources, string name) => new Uri(Path.Combine(resources, "Documents", name)).AbsoluteUri;

    /// <summary>A temporary root for <see cref="TestServices"/>, so that addresses can be made before the services.</summary>
    public static string NewRoot() => Path.Combine(Path.GetTempPath(), "tessera-test-" + Guid.NewGuid().ToString("N"));
}
