/*
 * Checks the rule that turns ERROR lines into test failures, using LoggedErrors records built by
 * hand. A record listens to a log, the case declares and logs lines, and Check then either returns
 * or throws an XunitException. Two further tests guard the wiring: one scans the test sources for
 * logs made outside TestLog.Quiet, the other shows that a quiet log reports to
 * LoggedErrors.Current.
 */
using System.Text.RegularExpressions;
using Xunit.Sdk;

namespace Tessera.Engine.Tests.Core;

/// <summary>The rule every test ends with: an ERROR line the test did not declare fails it, and so does a declared one that never came.</summary>
public sealed class LoggedErrorsTests
{
    /// <summary>
    /// Each row holds a label, the actions to run, and a part of the expected failure text; null
    /// means Check must pass. In the last row two equal errors are folded by the log, yet the
    /// failure must still count 2 lines.
    /// </summary>
    public static TheoryData<string, Action<Log, LoggedErrors>, string?> Cases => new()
    {
        { "nothing logged", (_, _) => { }, null },
        { "only debug lines", (log, _) => log.Debug("texture loaded"), null },
        { "an undeclared error", (log, _) => log.Error("Update of GameManager on Main Camera: boom"), "Update of GameManager on Main Camera: boom" },
        { "a declared part", (log, r) => { r.Declare("not imported"); log.Error("import: a.vox not imported: cut off"); }, null },
        { "a declared pattern", (log, r) => { r.Declare(new Regex(@"^record S0-\d+")); log.Error("record S0-7 cannot be read"); }, null },
        { "a declared line among others", (log, r) => { r.Declare("not imported"); log.Error("import: a.vox not imported"); log.Error("scene \"X\" does not exist"); }, "scene \"X\" does not exist" },
        { "a declared line that never came", (log, r) => { r.Declare("not imported"); log.Debug("imported"); }, "\"not imported\"" },
        { "a repeated error, folded by the log", (log, _) => { log.Error("boom"); log.Error("boom"); }, "2 ERROR line(s)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_fails_exactly_for_undeclared_or_missing_lines(string what, Action<Log, LoggedErrors> act, string? failure)
    {
        // A private record and a directly built log keep the deliberate errors away from the
        // record of the running test, which would otherwise fail it.
        var record = new LoggedErrors();
        var log = new Log { WriteToStandardError = false };
        record.Listen(log);
        act(log, record);

        var thrown = Record.Exception(record.Check);
        if (failure is null)
        {
            Assert.True(thrown is null, $"{what}: {thrown?.Message}");
        }
        else
        {
            Assert.IsType<XunitException>(thrown);
            Assert.Contains(failure, thrown.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Each_fault_is_reported_once_and_a_later_one_again()
    {
        var record = new LoggedErrors();
        var log = new Log { WriteToStandardError = false };
        record.Listen(log);
        log.Error("first");
        Assert.Throws<XunitException>(record.Check);
        // The second Check must pass because the first has already reported "first"; only errors
        // logged after that may fail a later one.
        record.Check();

        log.Error("second");
        var again = Assert.Throws<XunitException>(record.Check);
        Assert.DoesNotContain("first", again.Message, StringComparison.Ordinal);
        Assert.Contains("second", again.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A log made any other way would escape the rule: the tests of both headless projects make theirs
    /// with <see cref="TestLog.Quiet"/>, but for this file, whose logs must not report to the running test.
    /// </summary>
    [Fact]
    public void Every_test_makes_its_logs_through_the_watched_factory()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Walks up from the build output until a folder holds the solution file; root ends as null
        // if none does.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tessera.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        // Matches three spellings: new Log, a Log variable set with a target-typed new, and a
        // target-typed new whose initialiser starts with WriteToStandardError.
        var made = new Regex(@"\bnew Log\b|\bLog\s+\w+\s*=\s*new\s*\(|new\s*\(\)\s*\{\s*WriteToStandardError");
        var offenders = new[] { "Tessera.Engine.Tests", "Tessera.Game.Tests" }
            .SelectMany(project => Directory.GetFiles(Path.Combine(root.FullName, "tests", project), "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && Path.GetFileName(file) != "LoggedErrorsTests.cs")
            .SelectMany(file => File.ReadLines(file).Select((line, i) => (file, line, i)))
            .Where(l => made.IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(root.FullName, l.file)}:{l.i + 1}: {l.line.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, "logs made outside TestLog.Quiet:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void A_test_log_reports_to_the_running_test()
    {
        var log = TestLog.Quiet();
        LoggedErrors.Expect("seen by this test");
        log.Error("seen by this test");
        Assert.Contains("seen by this test", LoggedErrors.Current.Lines);
    }
}
