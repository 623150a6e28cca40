namespace Tessera.Engine;

/// <summary>
/// Sharing on a desktop. A picture goes onto the clipboard as an image through wl-copy (Wayland) or
/// xclip (X11) when the session has one of them, on Windows through PowerShell's access to the
/// clipboard; otherwise, and on macOS, its path goes on as text. "Show in folder" opens the folder with
/// xdg-open, Finder ("open -R") or Explorer ("/select,"), the last two also selecting the picture.
/// Every tool gets an argument list of full paths, so a file name can never be read as an option or a
/// command; PowerShell gets its script encoded, the path in it as a quoted literal.
/// </summary>
public sealed class DesktopShareTarget : IShareTarget
{
    /// <summary>How long a clipboard tool may take to take the picture over.</summary>
    public static readonly TimeSpan CopyTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Windows PowerShell, part of every Windows since 7.</summary>
    internal const string WindowsShell = "powershell.exe";

    private readonly Log _log;
    private readonly IToolRunner _tools;
    private readonly Func<string, string?> _environment;
    private readonly DesktopOs _os;

    public DesktopShareTarget(Log log, IToolRunner? tools = null)
        : this(log, tools ?? new SystemToolRunner(log), Environment.GetEnvironmentVariable, DesktopOsExtensions.Current)
    {
    }

    /// <param name="environment">Reads an environment variable (which display session runs).</param>
    internal DesktopShareTarget(Log log, IToolRunner tools, Func<string, string?> environment, DesktopOs os)
    {
        _log = log;
        _tools = tools;
        _environment = environment;
        _os = os;
    }

    public PictureCopy CopyPicture(string pngPath, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        if (string.IsNullOrWhiteSpace(pngPath) || !File.Exists(pngPath))
        {
            _log.Error($"share: no picture at '{pngPath}' to copy");
            return PictureCopy.Nothing;
        }

        var full = Path.GetFullPath(pngPath);
        var command = ImageCopyCommand(full);
        if (command is not null && _tools.Run(command, CopyTimeout))
        {
            _log.Debug($"share: copied the picture {full} with {command.Tool}");
            return PictureCopy.Picture;
        }

        clipboard.SetText(full);
        _log.Debug(command is null
            ? $"share: no tool puts images on this desktop's clipboard; copied the path {full}"
            : $"share: {command.Tool} could not take the picture; copied the path {full}");
        return PictureCopy.PathAsText;
    }

    public bool ShowInFolder(string path)
    {
        var command = FolderCommand(path);
        if (command is null)
        {
            _log.Error($"share: '{path}' does not exist; no folder to show");
            return false;
        }

        if (_tools.Start(command))
        {
            return true;
        }

        _log.Error($"share: the folder could not be shown with {command.Tool}");
        return false;
    }

    /// <summary>The tool that puts the PNG at <paramref name="fullPath"/> on the clipboard, or null when this desktop has none.</summary>
    internal ToolCommand? ImageCopyCommand(string fullPath)
    {
        if (_os == DesktopOs.Windows)
        {
            return _tools.IsInstalled(WindowsShell) ? new ToolCommand(WindowsShell, new[] { "-NoProfile", "-NonInteractive", "-STA", "-EncodedCommand", EncodedClipboardScript(fullPath) }) : null;
        }

        if (_os != DesktopOs.Linux)
        {
            return null;
        }

        if (IsSet("WAYLAND_DISPLAY") && _tools.IsInstalled("wl-copy"))
        {
            return new ToolCommand("wl-copy", new[] { "--type", "image/png" }, StandardInputFile: fullPath);
        }

        if (IsSet("DISPLAY") && _tools.IsInstalled("xclip"))
        {
            return new ToolCommand("xclip", new[] { "-selection", "clipboard", "-t", "image/png", "-i", fullPath });
        }

        return null;
    }

    /// <summary>The file manager command that shows <paramref name="path"/>'s folder, or null when the path does not exist.</summary>
    internal ToolCommand? FolderCommand(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var full = Path.GetFullPath(path);
        var isFolder = Directory.Exists(full);
        if (!isFolder && !File.Exists(full))
        {
            return null;
        }

        var folder = isFolder ? Path.TrimEndingDirectorySeparator(full) : Path.GetDirectoryName(full)!;
        return _os switch
        {
            DesktopOs.MacOS => isFolder ? new ToolCommand("open", new[] { folder }) : new ToolCommand("open", new[] { "-R", full }),
            // "/select," and the path as two arguments: Explorer reads a quoted path after the comma.
            DesktopOs.Windows => isFolder ? new ToolCommand("explorer.exe", new[] { folder }) : new ToolCommand("explorer.exe", new[] { "/select,", full }),
            _ => new ToolCommand("xdg-open", new[] { folder }),
        };
    }

    /// <summary>
    /// The PowerShell script, as -EncodedCommand takes it (UTF-16 in base64), that puts the PNG at
    /// <paramref name="fullPath"/> on the clipboard as a picture. Encoded, the script passes through the
    /// command line untouched; in it the path is a single-quoted literal, in which PowerShell reads
    /// nothing but a doubled quote (of any of its four quote marks) as a quote.
    /// </summary>
    internal static string EncodedClipboardScript(string fullPath)
    {
        var quoted = new System.Text.StringBuilder("'");
        foreach (var c in fullPath)
        {
            quoted.Append(c);
            if (c is '\'' or '\u2018' or '\u2019' or '\u201A' or '\u201B')
            {
                quoted.Append(c);
            }
        }

        quoted.Append('\'');
        var script = "Add-Type -AssemblyName System.Windows.Forms, System.Drawing; "
            + $"$picture = [System.Drawing.Image]::FromFile({quoted}); "
            + "[System.Windows.Forms.Clipboard]::SetImage($picture); $picture.Dispose()";
        return Convert.ToBase64String(System.Text.Encoding.Unicode.GetBytes(script));
    }

    private bool IsSet(string variable) => !string.IsNullOrEmpty(_environment(variable));

}
