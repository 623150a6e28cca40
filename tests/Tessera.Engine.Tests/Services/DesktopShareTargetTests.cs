/*
 * Checks how DesktopShareTarget copies a picture and shows a path in the file manager. The system,
 * the environment variables and the tool runner are all passed in, so every desktop is tested on
 * any machine and no tool really runs. RecordingToolRunner keeps commands given to Run in Ran and
 * those given to Start in Started; copying uses the first, showing uses the second. The in-memory
 * clipboard receives the picture's path as text when no tool managed to copy the picture.
 */
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

public sealed class DesktopShareTargetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();
    private readonly MemoryClipboard _clipboard = new();
    private readonly string _picture;

    public DesktopShareTargetTests()
    {
        // A name that would read as an option if it were ever passed on as given.
        _picture = _folder.File("-rf screenshot.png");
        // The file must really exist, because CopyPicture stops with PictureCopy.Nothing when
        // there is no picture at the path.
        File.WriteAllBytes(_picture, Png.Encode(new PixelImage(2, 2, 3)));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// An empty fifth value means no tool was asked. With both display variables set, wl-copy is
    /// preferred, and xclip serves when wl-copy is not installed. A tool without its session
    /// variable is passed over: wl-copy with only DISPLAY set leads straight to the path as text. A
    /// tool that fails has still been asked, so its command is listed although the result is
    /// PathAsText.
    /// </summary>
    public static TheoryData<string, string, string, bool, string, PictureCopy> CopyCases => new()
    {
        // os, session variables set, tools installed, their success, the tool asked, what was copied
        { "Linux", "DISPLAY", "xclip", true, "xclip -selection clipboard -t image/png -i <picture>", PictureCopy.Picture },
        { "Linux", "WAYLAND_DISPLAY DISPLAY", "wl-copy xclip", true, "wl-copy --type image/png < <picture>", PictureCopy.Picture },
        { "Linux", "WAYLAND_DISPLAY DISPLAY", "xclip", true, "xclip -selection clipboard -t image/png -i <picture>", PictureCopy.Picture },
        { "Linux", "DISPLAY", "wl-copy", true, "", PictureCopy.PathAsText },
        { "Linux", "", "xclip wl-copy", true, "", PictureCopy.PathAsText },
        { "Linux", "DISPLAY", "xclip", false, "xclip -selection clipboard -t image/png -i <picture>", PictureCopy.PathAsText },
        { "MacOS", "DISPLAY", "xclip", true, "", PictureCopy.PathAsText },
        { "Windows", "DISPLAY", "xclip", true, "", PictureCopy.PathAsText },
        { "Windows", "", "powershell.exe", true, "powershell.exe -NoProfile -NonInteractive -STA -EncodedCommand <script>", PictureCopy.Picture },
        { "Windows", "", "powershell.exe", false, "powershell.exe -NoProfile -NonInteractive -STA -EncodedCommand <script>", PictureCopy.PathAsText },
    };

    [Theory]
    [MemberData(nameof(CopyCases))]
    public void Copy_picture_uses_the_sessions_clipboard_tool_or_falls_back_to_the_path(
        string os, string session, string installed, bool succeeds, string asked, PictureCopy expected)
    {
        // RemoveEmptyEntries turns an empty list into no tools, where a plain split would give one
        // tool with an empty name.
        var tools = new RecordingToolRunner(installed.Split(' ', StringSplitOptions.RemoveEmptyEntries), succeeds);
        var share = new DesktopShareTarget(_log, tools, Variables(session), Enum.Parse<DesktopOs>(os));

        var copied = share.CopyPicture(_picture, _clipboard);

        Assert.Equal(expected, copied);
        // The path and the encoded script differ from run to run, so both are swapped for
        // placeholders first. Joining all commands makes an unexpected second tool call fail the
        // comparison as well.
        Assert.Equal(asked, string.Join(" | ", tools.Ran.Select(c => c.ToString().Replace(_picture, "<picture>", StringComparison.Ordinal).Replace(DesktopShareTarget.EncodedClipboardScript(_picture), "<script>", StringComparison.Ordinal))));
        // The text clipboard is touched only in the fallback; after a picture copy it must still
        // be empty.
        Assert.Equal(expected == PictureCopy.PathAsText ? _picture : string.Empty, _clipboard.GetText());
        Assert.Empty(tools.Started);
    }

    [Fact]
    public void The_tools_get_the_pictures_full_path_as_one_argument_even_when_given_a_relative_one()
    {
        var tools = new RecordingToolRunner(new[] { "xclip" });
        var share = new DesktopShareTarget(_log, tools, Variables("DISPLAY"), DesktopOs.Linux);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, _picture);

        Assert.Equal(PictureCopy.Picture, share.CopyPicture(relative, _clipboard));

        var command = Assert.Single(tools.Ran);
        Assert.Equal(_picture, command.Arguments[^1]);
        // The six are -selection, clipboard, -t, image/png, -i and the path. The file name
        // contains a space, so a path split at spaces would raise the count.
        Assert.Equal(6, command.Arguments.Count);
    }

    /// <summary>
    /// PowerShell ends a single-quoted literal at a single quote unless it is doubled, and it
    /// treats the curly quote U+2019 the same way. So O'Neil becomes O''Neil, and in the last case
    /// the text after C:\x stays part of the path instead of running as a command.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\Ann\Pictures\shot.png", @"'C:\Users\Ann\Pictures\shot.png'")]
    [InlineData(@"C:\Users\O'Neil\shot.png", @"'C:\Users\O''Neil\shot.png'")]
    [InlineData("C:\\Users\\D\u2019Arcy\\shot.png", "'C:\\Users\\D\u2019\u2019Arcy\\shot.png'")]
    [InlineData(@"C:\x'; Remove-Item C:\ -Recurse; '.png", @"'C:\x''; Remove-Item C:\ -Recurse; ''.png'")]
    public void The_Windows_clipboard_script_holds_the_path_as_one_quoted_literal(string path, string literal)
    {
        // PowerShell's -EncodedCommand takes Base64 over UTF-16 little-endian text, which is what
        // Encoding.Unicode decodes.
        var script = System.Text.Encoding.Unicode.GetString(Convert.FromBase64String(DesktopShareTarget.EncodedClipboardScript(path)));

        Assert.Contains($"[System.Drawing.Image]::FromFile({literal});", script, StringComparison.Ordinal);
        Assert.Contains("[System.Windows.Forms.Clipboard]::SetImage($picture)", script, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("missing.png")]
    public void Copying_a_picture_that_does_not_exist_copies_nothing(string name)
    {
        LoggedErrors.Expect("share: no picture at");
        var tools = new RecordingToolRunner(new[] { "xclip" });
        var share = new DesktopShareTarget(_log, tools, Variables("DISPLAY"), DesktopOs.Linux);
        // Text placed beforehand shows that a failed copy leaves the clipboard alone and does not
        // fall back to writing the path.
        _clipboard.SetText("kept");

        Assert.Equal(PictureCopy.Nothing, share.CopyPicture(name.Length == 0 ? name : _folder.File(name), _clipboard));

        Assert.Empty(tools.Ran);
        Assert.Equal("kept", _clipboard.GetText());
        Assert.Equal(1, _log.Errors());
    }

    /// <summary>
    /// On Linux a file leads to its containing folder, while macOS and Windows are given the file
    /// itself to select. For Windows "/select," and the path are two separate arguments.
    /// </summary>
    [Theory]
    [InlineData("Linux", "file", "xdg-open <folder>")]
    [InlineData("Linux", "folder", "xdg-open <folder>")]
    [InlineData("MacOS", "file", "open -R <picture>")]
    [InlineData("MacOS", "folder", "open <folder>")]
    [InlineData("Windows", "file", "explorer.exe /select, <picture>")]
    [InlineData("Windows", "folder", "explorer.exe <folder>")]
    public void Show_in_folder_opens_the_folder_with_the_file_manager(string os, string what, string expected)
    {
        var tools = new RecordingToolRunner(new[] { "xdg-open", "open", "explorer.exe" });
        var share = new DesktopShareTarget(_log, tools, Variables("DISPLAY"), Enum.Parse<DesktopOs>(os));

        // The folder is given with a trailing separator, yet the expected argument has none, so it
        // must be trimmed before the tool sees it.
        Assert.True(share.ShowInFolder(what == "file" ? _picture : _folder.Path + Path.DirectorySeparatorChar));

        var command = Assert.Single(tools.Started);
        var arguments = string.Join(' ', command.Arguments.Select(a => a == _picture ? "<picture>" : a == _folder.Path ? "<folder>" : a));
        Assert.Equal(expected, $"{command.Tool} {arguments}");
        Assert.Null(command.StandardInputFile);
        Assert.Empty(tools.Ran);
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("", true)]
    [InlineData("picture", false)]
    public void Show_in_folder_fails_with_one_log_line_for_a_missing_path_or_a_missing_file_manager(string path, bool managerInstalled)
    {
        LoggedErrors.Expect("share: ");
        var tools = new RecordingToolRunner(managerInstalled ? new[] { "xdg-open" } : Array.Empty<string>());
        var share = new DesktopShareTarget(_log, tools, Variables("DISPLAY"), DesktopOs.Linux);

        // The words "missing" and "picture" stand for real paths; the empty string is passed
        // through unchanged.
        Assert.False(share.ShowInFolder(path switch { "missing" => _folder.File("gone/x.png"), "picture" => _picture, _ => path }));

        // A missing path is refused before any tool is tried. With an existing picture the file
        // manager is tried once, and the recorder returns false because it is not installed.
        Assert.Equal(managerInstalled ? 0 : 1, tools.Started.Count);
        Assert.Equal(1, _log.Errors());
    }

    /// <summary>
    /// Builds the environment lookup from a space-separated list: a listed name answers ":1", and
    /// another name answers null, as an unset variable does.
    /// </summary>
    private static Func<string, string?> Variables(string set)
    {
        var names = set.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return name => names.Contains(name) ? ":1" : null;
    }
}
