/*
 * Checks how AppSettings gets its version number, names and addresses from texts, an assembly and
 * JSON files. WriteSettings puts the shipped file into a Resources folder, one test adds a local
 * file in a data folder, and Paths points at both inside a temporary folder. AppSettings.Load
 * combines those files with defaults and the address keys an app declares. The tests compare the
 * resulting values and also what was logged, since missing or broken entries must be reported
 * without failing the load. Files have to be written before Load is called.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class AppSettingsTests : IDisposable
{
    // An app's own addresses, as a game declares them.
    private static readonly AppAddressKeys Keys = new(
        new[] { "storePage", "publisherApps", "socialPage", "privacyPolicy", "termsOfUse" },
        new[] { "privacyPolicy", "termsOfUse" });

    /// <summary>
    /// xUnit builds a new instance for each test case, so a settings file written by one case is
    /// never seen by the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The text is one decimal number, not a list of parts: 1.10 is 1.1, not minor version ten.
    /// Leading zeros are accepted, so 007.50 gives 7.5.
    /// </summary>
    [Theory]
    [InlineData("1.0", 1.0f)]
    [InlineData("1.10", 1.1f)]
    [InlineData("1.9", 1.9f)]
    [InlineData("2", 2f)]
    [InlineData("0.05", 0.05f)]
    [InlineData("007.50", 7.5f)]
    public void Version_texts_read_as_decimal_numbers(string text, float expected)
    {
        Assert.True(AppSettings.TryParseVersionNumber(text, out var number));
        Assert.Equal(expected, number);
    }

    /// <summary>
    /// Only digits with at most one dot, and digits on both sides of it, are accepted. Forms a
    /// lenient number parser takes, such as " 1.0", "1.", ".5" and "1e3", must fail, and so must a
    /// trailing line break. The long row of nines has the right form but exceeds the range of
    /// float.
    /// </summary>
    [Theory]
    [InlineData("1.2.3")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1,0")]
    [InlineData("v1.0")]
    [InlineData(" 1.0")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("-1")]
    [InlineData("1e3")]
    [InlineData("1.0-beta")]
    [InlineData("1.0\n")]
    [InlineData("99999999999999999999999999999999999999999")]
    public void Other_version_texts_fail_cleanly(string text)
    {
        Assert.False(AppSettings.TryParseVersionNumber(text, out var number));
        // NaN marks the failure where 0 would look like a very old version; both < and > are false
        // against it.
        Assert.True(float.IsNaN(number));
    }

    [Fact]
    public void Versions_compare_as_numbers_so_1_10_is_not_newer_than_1_9()
    {
        // 1.10 reads as 1.1, which is below 1.9; comparing part by part would put 10 above 9 and
        // reverse the order.
        Assert.True(new AppSettings("1.10", _log).VersionNumber < new AppSettings("1.9", _log).VersionNumber);
    }

    [Fact]
    public void A_bad_version_gives_NaN_and_one_log_line()
    {
        LoggedErrors.Expect("is not a decimal number");
        var settings = new AppSettings("1.2.3", _log);

        Assert.False(settings.HasVersionNumber);
        Assert.True(float.IsNaN(settings.VersionNumber));
        // The line quotes the rejected text, and asking for the version number afterwards must not
        // log it again.
        Assert.Equal(1, _log.CountContaining("'1.2.3'"));
    }

    /// <summary>
    /// The text is cut at the plus sign, which goes too even when nothing follows it; a text
    /// without one stays as it is.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0")]
    [InlineData("1.0+8f3b6c7d2e", "1.0")]
    [InlineData("2.5+", "2.5")]
    public void The_build_suffix_is_cut_from_the_version(string informational, string expected)
    {
        Assert.Equal(expected, AppSettings.StripBuildSuffix(informational));
    }

    [Fact]
    public void The_version_comes_from_the_assembly_the_build_stamped()
    {
        // Every project is built with the same <Version>; the test assembly carries it as well.
        var text = AppSettings.ReadVersionText(typeof(AppSettingsTests).Assembly);

        Assert.DoesNotContain("+", text);
        // The text read is passed as the failure message, so a wrong stamp shows up in the test
        // result.
        Assert.True(AppSettings.TryParseVersionNumber(text, out _), text);
    }

    [Fact]
    public void The_settings_file_supplies_names_and_addresses()
    {
        // The comment and the trailing commas are not strict JSON, yet the loader must accept
        // them. The package name is left out, so its default is expected below, and helpPage is
        // not declared in Keys but must still be readable.
        WriteSettings("""
            {
              "displayName": "Tessera Test",
              // comments are allowed
              "addresses": {
                "storePage": "https://example.org/store",
                "publisherApps": "https://example.org/apps",
                "socialPage": "https://example.org/social",
                "privacyPolicy": "https://example.org/privacy",
                "termsOfUse": "https://example.org/terms",
                "internetCheck": "https://example.org/",
                "helpPage": "https://example.org/help",
              }
            }
            """);

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal("Tessera Test", settings.DisplayName);
        Assert.Equal(AppSettings.DefaultPackageName, settings.PackageName);
        Assert.Equal("https://example.org/privacy", settings.Address("privacyPolicy"));
        Assert.Equal("https://example.org/help", settings.Address("helpPage"));
        // The file names all the keys the app expects, so there is nothing to report.
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Without_a_settings_file_the_defaults_hold_and_one_line_says_so()
    {
        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal(("Tessera", "org.tessera.game"), (settings.DisplayName, settings.PackageName));
        // A missing address reads as an empty string, neither null nor an exception. The internet
        // check is the exception, with a default of its own.
        Assert.All(Keys.Expected, key => Assert.Equal(string.Empty, settings.Address(key)));
        Assert.Equal(AppSettings.DefaultInternetCheckAddress, settings.Address(AppSettings.InternetCheck));
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void An_app_without_addresses_of_its_own_expects_none_and_reads_no_documents()
    {
        WriteSettings("""{ "addresses": { "privacyPolicy": "Documents/privacy.html" } }""");

        // With no document keys declared, the relative path is returned as written instead of
        // being turned into a file address. No keys are expected either, so none is reported
        // missing.
        var settings = AppSettings.Load(Paths(), _log, AppAddressKeys.None, typeof(AppSettingsTests).Assembly);

        Assert.Equal("Documents/privacy.html", settings.Address("privacyPolicy"));
        Assert.Equal(new[] { AppSettings.InternetCheck }, settings.AddressKeys);
        Assert.Empty(_log.Recent);
    }

    /// <summary>
    /// Absent and empty differ: a file that does not name the internet check gets the default page,
    /// while one that names it with an empty text keeps it empty.
    /// </summary>
    [Theory]
    [InlineData("""{ "addresses": { "storePage": "https://example.org/store" } }""", AppSettings.DefaultInternetCheckAddress)]
    [InlineData("""{ "addresses": { "internetCheck": "http://127.0.0.1:8080/ping" } }""", "http://127.0.0.1:8080/ping")]
    [InlineData("""{ "addresses": { "internetCheck": "" } }""", "")]
    public void The_internet_check_has_a_well_known_page_unless_the_file_names_one(string json, string expected)
    {
        WriteSettings(json);

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal(expected, settings.Address(AppSettings.InternetCheck));
        // The default page has to pass the check the address opener makes.
        Assert.True(DesktopAddressOpener.TryAccept(AppSettings.DefaultInternetCheckAddress, out _, out _));
        // The default comes from Load; settings built straight from a version text have no
        // addresses.
        Assert.Equal(string.Empty, new AppSettings("1.0", _log).Address(AppSettings.InternetCheck));
    }

    /// <summary>
    /// The first case is sound and only lacks other keys. The rest are broken at one level each: a
    /// number for an address, a list for the address object, a number for the name, text that is
    /// not JSON, and a list at the top.
    /// </summary>
    [Theory]
    [InlineData("""{ "addresses": { "storePage": "https://example.org/store" } }""", "storePage", "https://example.org/store")]
    [InlineData("""{ "addresses": { "storePage": 42, "socialPage": "https://example.org/s" } }""", "storePage", "")]
    [InlineData("""{ "addresses": [ "https://example.org" ] }""", "storePage", "")]
    [InlineData("""{ "displayName": 7 }""", "termsOfUse", "")]
    [InlineData("not json at all", "storePage", "")]
    [InlineData("[]", "storePage", "")]
    public void Missing_or_broken_entries_fall_back_to_empty_addresses(string json, string key, string expected)
    {
        // Here an empty expected value marks the broken files, which log an error. Keys that are
        // merely missing are logged too, but need no announcement.
        if (expected.Length == 0)
        {
            LoggedErrors.Expect("app settings ");
        }

        WriteSettings(json);

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal(expected, settings.Address(key));
        Assert.Equal(AppSettings.DefaultDisplayName, settings.DisplayName);
        // Even after an unreadable file there is one entry for each expected key and one for the
        // internet check, 5 + 1 = 6.
        Assert.Equal(Keys.Expected.Count + 1, settings.Addresses.Count(pair => settings.AddressKeys.Contains(pair.Key)));
        Assert.InRange(_log.Recent.Count, 1, 3);
    }

    [Fact]
    public void Missing_address_keys_are_listed_in_a_single_line()
    {
        WriteSettings("""{ "addresses": { "storePage": "https://example.org/store" } }""");

        AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        // Four keys are missing, yet they share one line and appear in the order Keys declares
        // them. The internet check is not among them because it has a default.
        var line = Assert.Single(_log.Recent);
        Assert.Contains("publisherApps, socialPage, privacyPolicy, termsOfUse", line, StringComparison.Ordinal);
        Assert.DoesNotContain(AppSettings.InternetCheck, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The local file overrides entry by entry, not as a whole. Naming only the internet check
    /// keeps the shipped store page and display name; an empty store page counts as named and
    /// clears the shipped one; an unreadable file changes nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "addresses": { "internetCheck": "http://127.0.0.1:8080/ping" } }""", "http://127.0.0.1:8080/ping", "https://example.org/store", "Shipped")]
    [InlineData("""{ "displayName": "Local", "addresses": { "storePage": "" } }""", "https://example.org/check", "", "Local")]
    [InlineData("not json at all", "https://example.org/check", "https://example.org/store", "Shipped")]
    public void A_settings_file_in_the_data_folder_overrides_what_it_names(string local, string check, string store, string name)
    {
        if (local == "not json at all")
        {
            LoggedErrors.Expect("app-settings.json cannot be read");
        }

        WriteSettings("""{ "displayName": "Shipped", "addresses": { "storePage": "https://example.org/store", "internetCheck": "https://example.org/check" } }""");
        // File.WriteAllText does not create folders, so the data folder has to be made first.
        Directory.CreateDirectory(_folder.File("data"));
        File.WriteAllText(_folder.File("data/app-settings.json"), local);

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal((check, store, name), (settings.Address(AppSettings.InternetCheck), settings.Address("storePage"), settings.DisplayName));
    }

    /// <summary>
    /// For the keys declared as documents, a value without a scheme is taken as a path below
    /// Resources, with a backslash as a separator too, and comes back as a file URI. The documents
    /// themselves are never written here, so the lookup must do without the file being present.
    /// </summary>
    [Theory]
    [InlineData("privacyPolicy", "Documents/privacy.html", "Resources/Documents/privacy.html")]
    [InlineData("termsOfUse", "Documents\\\\terms.html", "Resources/Documents/terms.html")] // a backslash, as the JSON file writes it
    [InlineData("termsOfUse", "terms.txt", "Resources/terms.txt")]
    public void A_document_named_without_a_scheme_reads_as_its_file_address_in_the_resources(string key, string value, string file)
    {
        WriteSettings($$"""{ "addresses": { "{{key}}": "{{value}}" } }""");

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal(new Uri(_folder.File(file)).AbsoluteUri, settings.Address(key));
        Assert.Equal(0, _log.Errors());
    }

    /// <summary>
    /// "Documents/../../x.html" goes down one folder and up two, so it ends outside Resources and
    /// is dropped like the absolute path. A value with a scheme is kept. storePage is not a
    /// document key and publisherName is not declared at all, so both stay as written.
    /// </summary>
    [Theory]
    [InlineData("privacyPolicy", "../secrets.html", "")]
    [InlineData("termsOfUse", "Documents/../../x.html", "")]
    [InlineData("privacyPolicy", "/etc/passwd", "")]
    [InlineData("privacyPolicy", "https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("storePage", "Documents/privacy.html", "Documents/privacy.html")] // only the documents are looked up
    [InlineData("publisherName", "Tessera Makers", "Tessera Makers")]
    public void Other_values_stay_as_written_and_names_that_leave_the_resources_are_dropped(string key, string value, string expected)
    {
        if (expected.Length == 0)
        {
            LoggedErrors.Expect($"address \"{key}\" '{value}' is neither an address nor a document");
        }

        WriteSettings($$"""{ "addresses": { "{{key}}": "{{value}}" } }""");

        var settings = AppSettings.Load(Paths(), _log, Keys, typeof(AppSettingsTests).Assembly);

        Assert.Equal(expected, settings.Address(key));
        // Only errors are counted, because the keys this file leaves out are logged as well, in a
        // line that is not an error.
        Assert.Equal(expected.Length == 0 ? 1 : 0, _log.Errors());
    }

    /// <summary>
    /// Both folders lie in the temporary folder and neither has to exist: the test without a
    /// settings file creates none.
    /// </summary>
    private DataPaths Paths() => new(_log, persistentDataPath: _folder.File("data"), resourcesPath: _folder.File("Resources"));

    /// <summary>
    /// Creates Resources first, since writing a file does not make its folder. The text is written
    /// unchecked, so tests can pass broken JSON.
    /// </summary>
    private void WriteSettings(string json)
    {
        Directory.CreateDirectory(_folder.File("Resources"));
        File.WriteAllText(_folder.File("Resources/app-settings.json"), json);
    }
}
