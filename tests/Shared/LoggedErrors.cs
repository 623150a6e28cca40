using System.Text.RegularExpressions;
using Tessera.Engine;
using Xunit.Sdk;

namespace Tessera.Tests;

/// <summary>
/// The ERROR lines of one test: every log made through <see cref="TestLog"/> (and so every harness's)
/// reports its ERROR lines here, and when the test ends (<see cref="LoggedErrorsFailTestsAttribute"/>)
/// any line the test did not declare with <see cref="Expect(string)"/> fails it, as does a declared line
/// that never came. A game that logs an ERROR has noticed a fault; a test that did not ask for one must
/// not pass over it.
/// </summary>
public sealed class LoggedErrors
{
    private static readonly AsyncLocal<LoggedErrors?> Ambient = new();

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly List<(string Shown, Func<string, bool> Matches)> _expected = new();
    private int _reported;
    private int _reportedExpectations;

    /// <summary>
    /// The current test's record. Made on first use, which may be the test class's constructor: the
    /// test, its end check and its disposal run in that same flow, so they all see the one record.
    /// </summary>
    public static LoggedErrors Current => Ambient.Value ??= new LoggedErrors();

    /// <summary>The ERROR messages written so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Declares an ERROR line the current test expects, by a part of its message: such lines pass, and at least one must come.</summary>
    public static void Expect(string part) => Current.Declare(part);

    /// <summary>Declares an ERROR line the current test expects, by a pattern its message matches.</summary>
    public static void Expect(Regex pattern) => Current.Declare(pattern);

    /// <summary>Starts a fresh record for the test about to run, unless its constructor made one already.</summary>
    internal static void Begin() => _ = Current;

    /// <summary>Reports <paramref name="log"/>'s ERROR lines to the current test.</summary>
    internal static void Watch(Log log) => Current.Listen(log);

    internal void Declare(string part) => Add($"\"{part}\"", line => line.Contains(part, StringComparison.Ordinal));

    internal void Declare(Regex pattern) => Add($"/{pattern}/", pattern.IsMatch);

    internal void Listen(Log log) =>
        log.Written += (level, message) =>
        {
            if (level == "ERROR")
            {
                Record(message);
            }
        };

    /// <summary>Fails with every undeclared line and every declared line that never came, each reported once.</summary>
    internal void Check()
    {
        string[] lines;
        (string Shown, Func<string, bool> Matches)[] expected;
        lock (_gate)
        {
            lines = _lines.ToArray();
            expected = _expected.ToArray();
        }

        var unexpected = lines.Skip(_reported).Where(l => !expected.Any(e => e.Matches(l))).ToList();
        var missing = expected.Skip(_reportedExpectations).Where(e => !lines.Any(e.Matches)).Select(e => e.Shown).ToList();
        _reported = lines.Length;
        _reportedExpectations = expected.Length;
        if (unexpected.Count == 0 && missing.Count == 0)
        {
            return;
        }

        var text = new List<string>();
        if (unexpected.Count > 0)
        {
            text.Add(unexpected.Count + " ERROR line(s) logged that the test does not expect (declare one with LoggedErrors.Expect):");
            text.AddRange(unexpected.Take(10).Select(line => "  ERROR " + line));
        }

        if (missing.Count > 0)
        {
            text.Add("expected ERROR line(s) that never came: " + string.Join(", ", missing));
        }

        throw new XunitException(string.Join(Environment.NewLine, text));
    }

    private void Add(string shown, Func<string, bool> matches)
    {
        lock (_gate)
        {
            _expected.Add((shown, matches));
        }
    }

    private void Record(string message)
    {
        lock (_gate)
        {
            _lines.Add(message);
        }
    }
}
