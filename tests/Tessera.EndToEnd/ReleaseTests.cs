using System.Text;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The Linux release as a player gets it: the archive that scripts/package.sh writes, unpacked in a
/// folder of its own and run with an environment that has no .NET at all; installed, started to the
/// home screen in a real window, and uninstalled again.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReleaseTests : IDisposable
{
    private const string Id = "org.tessera.game";

    private static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private readonly XDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseTests(XDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void The_unpacked_release_runs_without_dotnet_installs_starts_to_the_home_screen_and_uninstalls()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var unpacked = Unpack();
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        var env = PlayerEnvironment(home);

        // Where it was unpacked: the version, and without a display the installed game's advice.
        var (code, output, error) = Run(Path.Combine(unpacked, "tessera"), new[] { "--version" }, env);
        Assert.True(code == 0, $"--version exited with {code}: {error}");
        Assert.Equal(Checkout.Version + "\n", output);
        (code, _, error) = Run(Path.Combine(unpacked, "tessera"), Array.Empty<string>(), env);
        Assert.Equal(1, code);
        Assert.EndsWith("run it under a virtual one: xvfb-run -a tessera\n", error, StringComparison.Ordinal);

        // Installed under a prefix: the command, the game, the menu entry, the icons, the description.
        var prefix = Path.Combine(_folder, "prefix");
        (code, output, error) = Run(Path.Combine(unpacked, "install.sh"), new[] { prefix }, env);
        Assert.True(code == 0, $"install.sh exited with {code}: {output}{error}");
        var command = Path.Combine(prefix, "bin", "tessera");
        var entry = Path.Combine(prefix, "share", "applications", Id + ".desktop");
        var metainfo = Path.Combine(prefix, "share", "metainfo", Id + ".metainfo.xml");
        Assert.Contains($"Exec=\"{command}\"", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.Contains($"<release version=\"{Checkout.Version}\"", File.ReadAllText(metainfo), StringComparison.Ordinal);
        Assert.Equal(0, Tool.Run("desktop-file-validate", new[] { entry }).ExitCode);
        var validated = Tool.Run("appstreamcli", new[] { "validate", "--no-net", metainfo }, timeoutMs: 60000);
        Assert.True(validated.ExitCode == 0, Encoding.UTF8.GetString(validated.Output));
        foreach (var size in IconSizes)
        {
            var icon = Png.Decode(File.ReadAllBytes(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")));
            Assert.Equal((size, size), (icon!.Width, icon.Height));
        }

        foreach (var licence in new[] { "THIRD-PARTY-NOTICES.txt", "dotnet-LICENSE.txt", "DejaVu-LICENSE.txt", "fontawesome-LICENSE.txt" })
        {
            Assert.True(File.Exists(Path.Combine(prefix, "share", "doc", "tessera", licence)), $"{licence} is not installed");
        }

        // The installed command, in a real window, to the home screen.
        using (var game = GameProcess.LaunchReleased(_display, command, env))
        {
            var window = game.FindWindow();
            HomeWindow.WaitForHome(game);
            var shot = game.Capture();
            if (Environment.GetEnvironmentVariable("TESSERA_RELEASE_SHOT") is { Length: > 0 } keep)
            {
                File.WriteAllBytes(keep, Png.Encode(shot));
            }

            Assert.InRange(shot.Width, 500, 600);
            // Its runtime is the one it ships, not this machine's.
            var runtime = File.ReadAllLines($"/proc/{game.ProcessId}/maps").Where(l => l.EndsWith("/libcoreclr.so", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('/', StringComparison.Ordinal))..]).Distinct().ToList();
            Assert.Equal(Path.Combine(prefix, "lib", "tessera", "libcoreclr.so"), Assert.Single(runtime));
            // The window shows the game's icon.
            var (_, property, _) = Tool.Run("xprop", new[] { "-len", "100000000", "-id", window, "_NET_WM_ICON" }, new Dictionary<string, string> { ["DISPLAY"] = _display.Name! });
            var sizes = System.Text.RegularExpressions.Regex.Matches(Encoding.ASCII.GetString(property), @"Icon \((\d+) x (\d+)\)").Select(m => $"{m.Groups[1].Value}x{m.Groups[2].Value}").ToList();
            Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => $"{s}x{s}"), sizes);
            // The text is drawn with the faces the game ships.
            var log = File.ReadAllText(Path.Combine(game.DataDir, "log.txt"));
            Assert.Contains($"bold font: {Path.Combine(prefix, "lib", "tessera", "Resources", "Fonts", "DejaVuSans-Bold.ttf")}", log, StringComparison.Ordinal);
            Assert.Equal(0, game.Stop());
        }

        // Uninstalled: nothing of the game is left under the prefix.
        (code, output, error) = Run(Path.Combine(unpacked, "uninstall.sh"), new[] { prefix }, env);
        Assert.True(code == 0, $"uninstall.sh exited with {code}: {output}{error}");
        var left = Directory.EnumerateFileSystemEntries(prefix, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(prefix, p)).Where(p => p.Contains("tessera", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Empty(left);
    }

    /// <summary>The Linux archive of this checkout's version, unpacked; packed first when dist/ does not hold it.</summary>
    private string Unpack()
    {
        var name = $"tessera-{Checkout.Version}-linux-x64";
        var archive = Path.Combine(Checkout.Root, "dist", name + ".tar.gz");
        if (!File.Exists(archive))
        {
            var (packed, _, why) = Tool.Run("bash", new[] { Path.Combine(Checkout.Root, "scripts", "package.sh") }, timeoutMs: 600000);
            Assert.True(packed == 0, $"scripts/package.sh failed: {why}");
        }

        var (code, _, error) = Tool.Run("tar", new[] { "-xzf", archive, "-C", _folder }, timeoutMs: 60000);
        Assert.True(code == 0, $"unpacking {archive} failed: {error}");
        return Path.Combine(_folder, name);
    }

    /// <summary>
    /// What a player's session passes the game: a home, and a PATH of only the few tools the scripts use
    /// (linked into a folder of their own, as /usr/bin here also holds dotnet); no DOTNET_ROOT or any other
    /// .NET variable.
    /// </summary>
    private Dictionary<string, string> PlayerEnvironment(string home)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_folder, "bin")).FullName;
        foreach (var tool in new[] { "sh", "dirname", "readlink", "ls", "cp", "mv", "rm", "mkdir", "chmod", "sed", "basename", "cat" })
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
            Assert.True(found is not null, $"{tool} is not installed");
            File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        }

        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        return new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = bin, ["LANG"] = "C.UTF-8" };
    }

    /// <summary>Runs <paramref name="file"/> with nothing in its environment but <paramref name="env"/>.</summary>
    private static (int Code, string Output, string Error) Run(string file, string[] arguments, Dictionary<string, string> env)
    {
        var unset = Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(k => !env.ContainsKey(k));
        var (code, output, error) = Tool.Run(file, arguments, env, 60000, unset);
        return (code, Encoding.UTF8.GetString(output), error);
    }
}
