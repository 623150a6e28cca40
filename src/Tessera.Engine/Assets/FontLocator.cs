namespace Tessera.Engine;

/// <summary>
/// Finds a TrueType font for the text renderer: first the faces the game ships (so it looks the same on
/// every computer), then by asking fontconfig (<c>fc-match</c>) for the system's sans-serif face, then
/// in the usual font folders of Linux, Windows and macOS. Null means no font was found and the caller
/// uses the built-in bitmap font. Answers are remembered per weight, so fontconfig runs at most once per
/// weight.
/// </summary>
public sealed class FontLocator
{
    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

    private readonly Log _log;
    private readonly bool _useFontconfig;
    private readonly IReadOnlyList<string> _regularCandidates;
    private readonly IReadOnlyList<string> _boldCandidates;
    private readonly string? _shippedFolder;
    private readonly Dictionary<FontWeight, string?> _answers = new();

    /// <param name="useFontconfig">False to look only at the candidate paths (tests, or a broken fontconfig).</param>
    /// <param name="regularCandidates">Replaces the built-in list of regular font paths when given.</param>
    /// <param name="boldCandidates">Replaces the built-in list of bold font paths when given.</param>
    /// <param name="shippedFolder">The game's own font folder, holding <see cref="ShippedRegular"/> and <see cref="ShippedBold"/>; looked in first.</param>
    public FontLocator(Log log, bool useFontconfig = true, IReadOnlyList<string>? regularCandidates = null, IReadOnlyList<string>? boldCandidates = null, string? shippedFolder = null)
    {
        _shippedFolder = shippedFolder;
        _log = log;
        _useFontconfig = useFontconfig;
        _regularCandidates = regularCandidates ?? KnownFontPaths.Regular();
        _boldCandidates = boldCandidates ?? KnownFontPaths.Bold();
    }

    /// <summary>The regular face the game ships in its resources' font folder.</summary>
    public const string ShippedRegular = "DejaVuSans.ttf";

    public const string ShippedBold = "DejaVuSans-Bold.ttf";

    /// <summary>A TTF file for <paramref name="weight"/>; a bold request falls back to a regular face.</summary>
    public string? Find(FontWeight weight = FontWeight.Regular)
    {
        if (_answers.TryGetValue(weight, out var known))
        {
            return known;
        }

        var found = Search(weight);
        if (found is null && weight == FontWeight.Bold)
        {
            found = Find(FontWeight.Regular);
        }

        _answers[weight] = found;
        if (found is null)
        {
            _log.Error($"no {weight.ToString().ToLowerInvariant()} TrueType font found; using the built-in bitmap font");
        }
        else
        {
            _log.Debug($"{weight.ToString().ToLowerInvariant()} font: {found}");
        }

        return found;
    }

    private string? Search(FontWeight weight)
    {
        if (_shippedFolder is not null)
        {
            var shipped = Path.Combine(_shippedFolder, weight == FontWeight.Bold ? ShippedBold : ShippedRegular);
            if (IsUsableFont(shipped))
            {
                return shipped;
            }
        }

        if (_useFontconfig)
        {
            var fromFontconfig = AskFontconfig(weight == FontWeight.Bold ? "sans-serif:style=Bold" : "sans-serif");
            if (fromFontconfig is not null)
            {
                return fromFontconfig;
            }
        }

        var candidates = weight == FontWeight.Bold ? _boldCandidates : _regularCandidates;
        return candidates.FirstOrDefault(IsUsableFont);
    }

    private string? AskFontconfig(string pattern)
    {
        var path = ToolProcess.Ask("fc-match", new[] { "--format=%{file}", pattern }, FontconfigTimeout, _log);
        return path is not null && IsUsableFont(path) ? path : null;
    }

    /// <summary>Only TrueType files: fontconfig may answer with a Type 1 or bitmap font the renderer cannot read.</summary>
    private static bool IsUsableFont(string path) =>
        path.Length > 0 && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path);
}
