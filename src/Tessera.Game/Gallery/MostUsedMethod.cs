using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The run's outside links: the game's store page (rate), the maker's social page (like), the
/// publisher's other apps, and the privacy policy and terms of use. Each store or social address comes
/// as a pair, an app form opened by that store's or that social network's own app and a web form opened
/// by the browser; the app form is used only when its app is installed, which on a desktop it never is.
/// Created by the first <see cref="Instance"/> of a run and kept across every later scene change.
/// </summary>
public sealed partial class MostUsedMethod : Component
{
    public const string ObjectName = "MostUsedMethod";

    // Package names of the apps that open the app forms.
    public const string AmazonStorePackage = "com.amazon.venezia";
    public const string PlayStorePackage = "com.android.vending";
    public const string OldPlayStorePackage = "com.google.market";
    public const string FacebookPackage = "com.facebook.katana";

    // Settings beside the address keys the game declares (ShellAddresses): the app forms, the
    // alternative store's set and the publisher name the apps address is followed by. Absent ones read
    // as empty text.
    public const string SocialPageApp = "socialPageApp";
    public const string PublisherAppsApp = "publisherAppsApp";
    public const string PublisherName = "publisherName";
    public const string AltStorePage = "altStorePage";
    public const string AltStorePageApp = "altStorePageApp";
    public const string AltPublisherApps = "altPublisherApps";
    public const string AltPublisherAppsApp = "altPublisherAppsApp";

    /// <summary>The links use the alternative store's set; copied from <see cref="GlobalValues.isAmazon"/> at start.</summary>
    public bool isAmazon;

    public string amazonRateUsLink = "";
    public string amazonRateUsLinkWeb = "";
    public string playRateUsLinkWeb = "";
    public string playMoreAppLink = "";
    public string playMoreAppLinkWeb = "";
    public string playStoreDeveloperName = "";
    public string amazonMoreAppLink = "";
    public string amazonMoreAppLinkWeb = "";
    public string fb = "";
    public string facebook = "";
    public string privacyPolicyLink = "";
    public string termsOfUseLink = "";

    /// <summary>
    /// The component of this run, created on first use: a new object "MostUsedMethod" holding it,
    /// marked to survive scene changes, its addresses taken from the app settings. It is one of the
    /// runtime's services, kept in its registry.
    /// </summary>
    public static MostUsedMethod Instance(Runtime runtime)
    {
        if (runtime.Registry.TryGet<MostUsedMethod>(out var known) && !known.IsDestroyed)
        {
            return known;
        }

        var obj = new GameObject(ObjectName);
        var component = new MostUsedMethod();
        component.Configure(runtime.Services().Settings);
        obj.AddComponent(component);
        runtime.Scene.Add(obj);
        runtime.DontDestroyOnLoad(obj);
        runtime.Registry.Set(component);
        return component;
    }

    /// <summary>Whether an app with the given package name is installed; one that cannot be found is not.</summary>
    public static bool checkPackageAppIsPresent(Runtime runtime, string package) =>
        runtime.Registry.TryGet<AppShell>(out var shell) && shell.InstalledApps.IsInstalled(package);

    /// <summary>The game's store page, or empty text when no store page is set.</summary>
    public string getRateUsLink()
    {
        var link = isAmazon ? AppOrWeb(amazonRateUsLink, amazonRateUsLinkWeb, AmazonStorePackage) : playRateUsLinkWeb;
        return WithPackage(link);
    }

    public string getlikeUsLink() => AppOrWeb(fb, facebook, FacebookPackage);

    public string getMoreAppLink()
    {
        if (isAmazon)
        {
            var link = AppOrWeb(amazonMoreAppLink, amazonMoreAppLinkWeb, AmazonStorePackage);
            return PackagePlaceholder().Replace(link, PackageName);
        }

        var store = checkPackageAppIsPresent(Runtime, PlayStorePackage) || checkPackageAppIsPresent(Runtime, OldPlayStorePackage);
        var apps = store && playMoreAppLink.Length > 0 ? playMoreAppLink : playMoreAppLinkWeb;
        return apps.Length == 0 ? string.Empty : apps + Uri.EscapeDataString(playStoreDeveloperName);
    }

    /// <summary>The store page's web form, whichever store app is installed.</summary>
    public string getshareUsLink() => WithPackage(isAmazon ? amazonRateUsLinkWeb : playRateUsLinkWeb);

    public int gamePlayedCount
    {
        get => this.Prefs().GetInt(PrefKeys.GamesPlayed, PrefKeys.GamesPlayedDefault);
        set => this.Prefs().SetInt(PrefKeys.GamesPlayed, value);
    }

    public bool isRated
    {
        get => this.Prefs().GetInt(PrefKeys.IsRated, PrefKeys.IsRatedDefault) != 0;
        set => this.Prefs().SetInt(PrefKeys.IsRated, value ? 1 : 0);
    }

    public bool ShouldShowRate() => gamePlayedCount >= 6 && !isRated;

    public void YesRateUs()
    {
        isRated = true;
        Open(getRateUsLink());
    }

    /// <summary>Hands <paramref name="address"/> to the desktop without waiting; an empty one opens nothing.</summary>
    public bool Open(string address)
    {
        if (address.Length == 0)
        {
            Runtime.Log.Debug("a link without an address was pressed; nothing opened");
            return false;
        }

        return this.Services().AddressOpener.Open(address);
    }

    protected override void Start()
    {
        isAmazon = this.State().isAmazon;
    }

    private string PackageName => this.Services().Settings.PackageName;

    private void Configure(AppSettings settings)
    {
        playRateUsLinkWeb = settings.Address(ShellAddresses.StorePage);
        playMoreAppLinkWeb = settings.Address(ShellAddresses.PublisherApps);
        facebook = settings.Address(ShellAddresses.SocialPage);
        privacyPolicyLink = settings.Address(ShellAddresses.PrivacyPolicy);
        termsOfUseLink = settings.Address(ShellAddresses.TermsOfUse);
        fb = settings.Address(SocialPageApp);
        playMoreAppLink = settings.Address(PublisherAppsApp);
        playStoreDeveloperName = settings.Address(PublisherName);
        amazonRateUsLinkWeb = settings.Address(AltStorePage);
        amazonRateUsLink = settings.Address(AltStorePageApp);
        amazonMoreAppLinkWeb = settings.Address(AltPublisherApps);
        amazonMoreAppLink = settings.Address(AltPublisherAppsApp);
    }

    /// <summary>The app form when its app is installed and the form is set, else the web form.</summary>
    private string AppOrWeb(string app, string web, string package) =>
        app.Length > 0 && checkPackageAppIsPresent(Runtime, package) ? app : web;

    /// <summary>A store page address followed by the game's package name; nothing when no address is set.</summary>
    private string WithPackage(string link) => link.Length == 0 ? string.Empty : link + PackageName;

    /// <summary>The "x" standing for the package name: a letter x on its own, never one inside a word such as a host name.</summary>
    [GeneratedRegex("(?<![A-Za-z0-9])x(?![A-Za-z0-9])", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePlaceholder();
}
