/*
 * Checks which addresses DesktopAddressOpener accepts, and in what form it passes them on, without
 * starting a process. The constructor hands the opener Record as its launcher, which stores each
 * ProcessStartInfo in _launched and reports success; tests then read that list and the error count
 * of _log. File address tests build another opener over the folder made by Documents(), sharing
 * the same list and log. xUnit makes a new instance for each case, so the list and the temporary
 * folder start out fresh.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class DesktopAddressOpenerTests : IDisposable
{
    private readonly Log _log = TestLogs.Quiet();
    private readonly List<ProcessStartInfo> _launched = new();
    private readonly DesktopAddressOpener _opener;
    private readonly TempFolder _folder = new();

    public DesktopAddressOpenerTests()
    {
        // No document folder is given here, so this opener refuses file addresses as well; tests
        // that need them accepted build their own opener.
        _opener = new DesktopAddressOpener(_log, Record);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The second value is the address after trimming and URI normalisation: "|" becomes %7C, an
    /// inner space becomes %20, and a bare host gains a trailing slash. The "&amp;" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?lang=en&x=1|2", "https://example.org/privacy?lang=en&x=1%7C2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("mailto:help@example.org?subject=Tessera", "mailto:help@example.org?subject=Tessera")]
    public void Web_and_mail_addresses_go_to_the_opener_as_one_argument(string address, string passed)
    {
        Assert.True(_opener.Open(address));

        var start = Assert.Single(_launched);
        // Windows gets the address itself as the file to open through the shell; the other systems
        // get a program name with the address as its sole argument.
        if (OperatingSystem.IsWindows())
        {
            Assert.True(start.UseShellExecute);
            Assert.Equal(passed, start.FileName);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.Equal(new[] { passed }, start.ArgumentList);
            // Arguments has to stay empty, because Process.Start throws when both it and
            // ArgumentList are filled.
            Assert.Equal(string.Empty, start.Arguments);
        }
    }

    /// <summary>
    /// The cases cover blank text, schemes outside web and mail, text without a scheme, a line
    /// break inside the address and a missing host. On Unix, .NET parses "/usr/bin/xterm" as an
    /// absolute file URI, so a successful parse alone is not enough to accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=org.tessera.game")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("https://example.org/\nrm -rf")]
    [InlineData("http:///no-host")]
    public void Anything_else_is_refused_and_logged_without_starting_a_process(string address)
    {
        LoggedErrors.Expect(" not opened: ");
        Assert.False(_opener.Open(address));

        Assert.Empty(_launched);
        // A refusal writes exactly one error, so a second message for the same address fails the
        // test.
        Assert.Equal(1, _log.Errors());
    }

    /// <summary>"{res}" is the document folder "Resources" of a temporary folder holding Resources/Documents/privacy.html and notes.txt, Resources/run.sh, Resources-old/privacy.html and outside.html.</summary>
    [Theory]
    [InlineData("file://{res}/Documents/privacy.html", "Documents/privacy.html")]
    [InlineData("file://{res}/Documents/notes.txt", "Documents/notes.txt")]
    [InlineData("file://{res}/Documents/../Documents/privacy.html", "Documents/privacy.html")]
    [InlineData("file://{res}/Documents/priv%61cy.html", "Documents/privacy.html")]
    [InlineData("FILE://{res}/Documents/privacy.html", "Documents/privacy.html")]
    public void The_games_own_documents_open_as_file_addresses(string address, string document)
    {
        var opener = new DesktopAddressOpener(_log, Record, documentFolder: Documents());

        // Attribute values must be constants, so the temporary folder's path is put in for {res}
        // at run time.
        Assert.True(opener.Open(address.Replace("{res}", Documents(), StringComparison.Ordinal)));

        var start = Assert.Single(_launched);
        // Each spelling has to come out as the canonical address of the same file:
        // "Documents/../Documents" collapses, and "priv%61cy" becomes "privacy" because %61 is the
        // letter a.
        var expected = new Uri(Path.Combine(Documents(), document)).AbsoluteUri;
        Assert.Equal(expected, OperatingSystem.IsWindows() ? start.FileName : Assert.Single(start.ArgumentList));
        Assert.Equal(0, _log.Errors());
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    [InlineData("Windows", "<the address>")]
    public void Each_desktop_opens_an_address_with_its_own_opener_and_no_command_interpreter(string os, string program)
    {
        var uri = new Uri("https://example.org/a?b=1&c=2|3");

        // The system is a parameter, so all three forms are checked on whichever machine runs the
        // tests.
        var start = DesktopAddressOpener.StartInfoFor(uri, Enum.Parse<DesktopOs>(os));

        Assert.Equal(program == "<the address>" ? uri.AbsoluteUri : program, start.FileName);
        if (os == "Windows")
        {
            // The shell's "open" of the address itself: no cmd.exe to read '&' or '|'.
            Assert.True(start.UseShellExecute);
            Assert.Empty(start.ArgumentList);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(uri.AbsoluteUri, Assert.Single(start.ArgumentList));
        }
    }

    /// <summary>
    /// The targets mostly exist, so refusal cannot be put down to a missing file. "%2e%2e" is an
    /// escaped "..", and two of them climb from Documents to the folder above Resources.
    /// "Resources-old" begins with the same text as "Resources", so a prefix comparison that
    /// ignores the separator would let it in. "elsewhere" is a host name, which makes the address a
    /// remote one.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://{res}/../outside.html")]
    [InlineData("file://{res}/Documents/%2e%2e/%2e%2e/outside.html")]
    [InlineData("file://{res}-old/privacy.html")]
    [InlineData("file://{res}/run.sh")]
    [InlineData("file://{res}/Documents/missing.html")]
    [InlineData("file://{res}/Documents")]
    [InlineData("file://elsewhere/{res}/Documents/privacy.html")]
    [InlineData("{res}/Documents/privacy.html")]
    public void Any_other_file_address_is_refused(string address)
    {
        LoggedErrors.Expect(" not opened: ");
        var opener = new DesktopAddressOpener(_log, Record, documentFolder: Documents());

        Assert.False(opener.Open(address.Replace("{res}", Documents(), StringComparison.Ordinal)));

        Assert.Empty(_launched);
        Assert.Equal(1, _log.Errors());
    }

    [Fact]
    public void Without_a_document_folder_no_file_address_opens()
    {
        LoggedErrors.Expect("file addresses are not opened here");
        // The document exists and would be accepted with a folder set, so the refusal comes from
        // the absent document folder alone.
        Assert.False(_opener.Open(new Uri(Path.Combine(Documents(), "Documents", "privacy.html")).AbsoluteUri));

        Assert.Empty(_launched);
    }

    [Fact]
    public void The_desktop_services_open_documents_of_their_resources_folder_only()
    {
        LoggedErrors.Expect("not one of the game's own documents");
        var paths = new DataPaths(_log, _folder.File("data"), _folder.File("StreamingAssets"), Documents());
        // This opener comes from CreateDesktop and does not have Record as its launcher, so
        // opening an accepted address through it would start a real program.
        var opener = Assert.IsType<DesktopAddressOpener>(Tessera.Engine.Services.CreateDesktop(new AppSettings("1.0", _log), paths, _log, new MemoryPreferenceStore(_log)).AddressOpener);

        // The accepted case therefore goes through the static TryAccept, which decides without
        // launching anything.
        Assert.True(DesktopAddressOpener.TryAccept(new Uri(Path.Combine(Documents(), "Documents", "privacy.html")).AbsoluteUri, Documents(), out _, out _));
        Assert.False(opener.Open(new Uri(_folder.File("outside.html")).AbsoluteUri));
        Assert.Empty(_launched);
    }

    [Fact]
    public void A_launcher_that_fails_is_reported()
    {
        LoggedErrors.Expect("could not be opened with");
        // The address is acceptable, but the launcher answers false; Open must pass that on as
        // false and log it once.
        var opener = new DesktopAddressOpener(_log, _ => false);

        Assert.False(opener.Open("https://example.org"));
        Assert.Equal(1, _log.Errors());
    }

    /// <summary>
    /// Returning true plays a successful launch, which is what lets Open return true.
    /// </summary>
    private bool Record(ProcessStartInfo start)
    {
        _launched.Add(start);
        return true;
    }

    /// <summary>The document folder, made on first use with its documents and, beside it, files it must not open.</summary>
    private string Documents()
    {
        var resources = _folder.File("Resources");
        // A test may call this several times, and the files are written on the first call only.
        // Anything added to the set belongs inside this block.
        if (!Directory.Exists(resources))
        {
            Directory.CreateDirectory(Path.Combine(resources, "Documents"));
            File.WriteAllText(Path.Combine(resources, "Documents", "privacy.html"), "<p>privacy</p>");
            File.WriteAllText(Path.Combine(resources, "Documents", "notes.txt"), "notes");
            File.WriteAllText(Path.Combine(resources, "run.sh"), "echo no");
            // These siblings of Resources are real files, so the refusal tests exercise the folder
            // boundary and not the check for existence.
            Directory.CreateDirectory(_folder.File("Resources-old"));
            File.WriteAllText(_folder.File("Resources-old/privacy.html"), "<p>old</p>");
            File.WriteAllText(_folder.File("outside.html"), "<p>outside</p>");
        }

        return resources;
    }
}
