/*
 * Runs the built game through dotnet as a child process and checks its exit code, standard output
 * and standard error for help, version, bad arguments, a missing display and refused imports. Each
 * test goes through Run, which points TESSERA_DATA_DIR at a folder under this instance's own
 * temporary folder and by default takes the display variables out of the environment. xUnit builds
 * a new instance for each test case, so cases share no files, and Dispose removes the folder
 * afterwards.
 */
using System.Text;

namespace Tessera.EndToEnd;

/// <summary>
/// The executable as a player's shell runs it, with no display at all: every answer is a clear line and
/// an exit code, never a window and never a crash by signal.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly string[] NoDisplay = { "DISPLAY", "WAYLAND_DISPLAY" };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-cli-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Only the path is set up here, never the folder itself: a test that asserts the game wrote
    /// nothing relies on it being absent at the start.
    /// </summary>
    private readonly string _data;

    public CommandLineTests()
    {
        _data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A recursive delete removes symbolic links themselves and does not follow them, so the
        // link to /dev/zero goes and the device stays.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Help_prints_the_usage_with_the_data_folder_and_exits_0()
    {
        var (code, output, error) = Run(new[] { "--help" });

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.StartsWith("usage: tessera [--help | --version | import FILE.vox]", output, StringComparison.Ordinal);
        foreach (var part in new[] { "import FILE.vox", "--version", "TESSERA_DATA_DIR", _data, "log.txt" })
        {
            Assert.Contains(part, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_file_and_exits_0()
    {
        var (code, output, error) = Run(new[] { "--version" });

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(Checkout.Version + "\n", output);
    }

    /// <summary>
    /// The first argument that cannot be accepted is the one named: in "--version --help" the first
    /// is valid alone, so "--help" is reported, and standard output stays empty because the version
    /// is not printed either.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("play", "play")]
    [InlineData("--help extra", "extra")]
    [InlineData("--version --help", "--help")]
    public void An_unknown_argument_is_named_on_one_line_before_the_usage_and_exits_2(string arguments, string named)
    {
        var (code, output, error) = Run(arguments.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n');
        Assert.Equal($"tessera: unknown argument '{named}'", lines[0]);
        Assert.Equal("usage: tessera [--help | --version | import FILE.vox]", lines[1]);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "the display :987 does not answer")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display, string why)
    {
        // An X server on display 987 holds this lock file; with one running, the ":987" case would
        // find a display that answers.
        Assert.False(File.Exists("/tmp/.X987-lock"), "display :987 is taken on this machine");
        var env = display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };

        // With ":987" only WAYLAND_DISPLAY is unset, since DISPLAY has to reach the game; with
        // null both go.
        var (code, output, error) = Run(Array.Empty<string>(), env, unset: display is null ? NoDisplay : new[] { "WAYLAND_DISPLAY" });

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The final newline is trimmed first, as Split would otherwise yield an empty second entry
        // and Single would fail.
        var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Contains("needs a display", line, StringComparison.Ordinal);
        Assert.Contains($"({why})", line, StringComparison.Ordinal);
        // Built in a checkout: the README's way of running under a virtual display.
        Assert.EndsWith("xvfb-run -a dotnet run --project src/Tessera", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_data), "the game wrote its data folder before finding it could not start");
    }

    public enum Special
    {
        Pipe,
        LinkToPipe,
        LinkToZeroDevice,
        NullDevice,
        Folder,
    }

    [Theory]
    [InlineData(Special.Pipe, "it is a named pipe, not a file")]
    [InlineData(Special.LinkToPipe, "it is a named pipe, not a file")]
    [InlineData(Special.LinkToZeroDevice, "it is a device, not a file")]
    [InlineData(Special.NullDevice, "it is a device, not a file")]
    [InlineData(Special.Folder, "it is a folder, not a file")]
    public void Import_refuses_what_is_not_a_regular_file_at_once_with_exit_1(Special kind, string why)
    {
        var path = Make(kind);

        // Opening a pipe that has no writer blocks and /dev/zero has no end, so an import that
        // tried to read them would not finish; the time limit bounds that.
        var (code, output, error) = Run(new[] { "import", path }, timeoutMs: 20000);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The message carries the name as given, such as "link.vox", while the reason describes
        // what the link leads to.
        Assert.Equal($"{Path.GetFileName(path)} not imported: {why}\n", error);
        Assert.False(Directory.Exists(Path.Combine(_data, "Json Files", "1")), "the refused import wrote a model");
    }

    private string Make(Special kind)
    {
        var pipe = Path.Combine(_folder, "pipe.vox");
        switch (kind)
        {
            case Special.Pipe:
            case Special.LinkToPipe:
                Assert.Equal(0, Tool.Run("mkfifo", new[] { pipe }).ExitCode);
                if (kind == Special.Pipe)
                {
                    return pipe;
                }

                // FullName is the link's own path, not its target's, so the game is handed the
                // link.
                return File.CreateSymbolicLink(Path.Combine(_folder, "link.vox"), pipe).FullName;
            case Special.LinkToZeroDevice:
                return File.CreateSymbolicLink(Path.Combine(_folder, "zero.vox"), "/dev/zero").FullName;
            case Special.NullDevice:
                return "/dev/null";
            // Folder lands here, and so would any new member of Special without a case of its own.
            default:
                return Directory.CreateDirectory(Path.Combine(_folder, "folder.vox")).FullName;
        }
    }

    private (int Code, string Output, string Error) Run(string[] arguments, Dictionary<string, string>? env = null, int timeoutMs = 15000, IEnumerable<string>? unset = null)
    {
        // Copied so that the caller's dictionary stays unchanged; the data folder is set last and
        // wins over an entry of the same name.
        var all = new Dictionary<string, string>(env ?? new Dictionary<string, string>()) { ["TESSERA_DATA_DIR"] = _data };
        var (code, output, error) = Tool.Run("dotnet", new[] { GameProcess.FindExecutable() }.Concat(arguments), all, timeoutMs, unset ?? NoDisplay);
        return (code, Encoding.UTF8.GetString(output), error);
    }
}
