namespace Tessera.Engine;

/// <summary>
/// The game's "is there internet?" test before an online action: a blocking GET of the address in the
/// app settings. It blocks the calling thread, but never for more than <see cref="Timeout"/>, so an
/// offline machine hears "no" after a moment instead of freezing the window.
/// </summary>
public sealed class InternetCheck
{
    /// <summary>How many characters of the body go into the result, padded with NUL characters.</summary>
    public const int BodyCharacters = 80;

    /// <summary>The lowest and highest status that count as an answer.</summary>
    public const int FirstAcceptedStatus = 200;

    public const int LastAcceptedStatus = 298;

    /// <summary>The longest a check waits for the status and the body together.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private readonly IHttpCheck _http;
    private readonly AppSettings _settings;

    public InternetCheck(IHttpCheck http, AppSettings settings)
    {
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The address checked, from the settings' <see cref="AppSettings.InternetCheck"/> entry.</summary>
    public string Address => _settings.Address(AppSettings.InternetCheck);

    /// <summary>True when <see cref="GetHtmlFromUri"/> of <see cref="Address"/> gives any text.</summary>
    public bool IsAvailable() => GetHtmlFromUri(Address).Length > 0;

    /// <summary>
    /// GETs <paramref name="url"/>. For a status from 200 to 298 inclusive: the first (up to) 80 characters
    /// of the body, followed by NUL characters up to 80 in all, so even an empty body gives 80 characters.
    /// Any other status, and every failure (no network, unknown host, no answer in time), gives empty text.
    /// </summary>
    public string GetHtmlFromUri(string url)
    {
        var answer = _http.Get(url ?? string.Empty, Timeout);
        if (!answer.Succeeded || answer.StatusCode < FirstAcceptedStatus || answer.StatusCode > LastAcceptedStatus)
        {
            return string.Empty;
        }

        var buffer = new char[BodyCharacters];
        var body = answer.Body ?? string.Empty;
        body.CopyTo(0, buffer, 0, Math.Min(body.Length, BodyCharacters));
        return new string(buffer);
    }
}
