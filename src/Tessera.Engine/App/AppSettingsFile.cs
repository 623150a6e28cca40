using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// The optional settings file, a JSON object such as
/// <code>
/// { "displayName": "Tessera", "packageName": "org.tessera.game",
///   "addresses": { "internetCheck": "https://…", "privacyPolicy": "Documents/privacy.html", … } }
/// </code>
/// Every member is optional. A missing or unreadable file, and missing addresses, each give one log line;
/// members that are not text are logged and skipped.
/// </summary>
internal sealed class AppSettingsFile
{
    public const string FileName = "app-settings.json";

    public string? DisplayName { get; private set; }

    public string? PackageName { get; private set; }

    public Dictionary<string, string> Addresses { get; } = new(StringComparer.Ordinal);

    /// <param name="expected">The address keys a shipped file should give.</param>
    /// <param name="optional">A file that overrides another: its absence is the usual case and says nothing, nor do the addresses it leaves out.</param>
    public static AppSettingsFile Read(string path, Log log, IReadOnlyList<string> expected, bool optional = false)
    {
        var result = new AppSettingsFile();
        if (!File.Exists(path))
        {
            if (!optional)
            {
                log.Debug($"app settings {path} not found; outside addresses take their defaults");
            }

            return result;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            result.Fill(document.RootElement, path, log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"app settings {path} cannot be read: {e.Message}; outside addresses take their defaults");
            return new AppSettingsFile();
        }

        if (optional)
        {
            log.Debug($"app settings {path} read over the installed ones");
            return result;
        }

        var missing = expected.Where(key => !result.Addresses.ContainsKey(key) && !AppSettings.DefaultAddresses.ContainsKey(key)).ToList();
        if (missing.Count > 0)
        {
            log.Debug($"app settings {path}: no address for {string.Join(", ", missing)}; left empty");
        }

        return result;
    }

    private void Fill(JsonElement root, string path, Log log)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Error($"app settings {path}: expected an object, found {root.ValueKind}");
            return;
        }

        DisplayName = TextMember(root, "displayName", path, log);
        PackageName = TextMember(root, "packageName", path, log);
        if (!root.TryGetProperty("addresses", out var addresses))
        {
            return;
        }

        if (addresses.ValueKind != JsonValueKind.Object)
        {
            log.Error($"app settings {path}: \"addresses\" is not an object");
            return;
        }

        foreach (var member in addresses.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.String)
            {
                Addresses[member.Name] = member.Value.GetString()!;
            }
            else
            {
                log.Error($"app settings {path}: address \"{member.Name}\" is not text; skipped");
            }
        }
    }

    private static string? TextMember(JsonElement root, string name, string path, Log log)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0)
        {
            return value.GetString();
        }

        log.Error($"app settings {path}: \"{name}\" is not a non-empty text; using the default");
        return null;
    }
}
