namespace Tessera.Engine;

/// <summary>
/// Sharing on a desktop. A picture goes onto the clipboard as an image through wl-copy (Wayland) or
/// xclip (X11) when the session has one of them; otherwise, and on macOS and Windows, its path goes on
/// as text. "Show in folder" opens the folder with xdg-open, Finder ("open -R", which also selects the
/// picture) or Explorer. Every tool gets an argument list of full paths, so a file name can never be
/// read as an option or a command.
/// </summary>
public sealed class DesktopShareTarget : IShareTarget
{
    /// <summary>How long a clipboard tool may take to take the picture over.</summary>
    public static readonly TimeSpan CopyTimeout = TimeSpan.FromSeconds(3);

    private readonly Log _log;
    private readonly IToolRunner _tools;
    private readonly Func<string, string?> _environment;
    private readonly DesktopOs _os;

    public DesktopShareTarget(Log log, IToolRunner? tools = null)
        : this(log, tools ?? new SystemToolRunner(log), Environment.GetEnvironmentVariable, CurrentOs())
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
            DesktopOs.Windows => new ToolCommand("explorer.exe", new[] { folder }),
            _ => new ToolCommand("xdg-open", new[] { folder }),
        };
    }

    private bool IsSet(string variable) => !string.IsNullOrEmpty(_environment(variable));

    private static DesktopOs CurrentOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;
}
