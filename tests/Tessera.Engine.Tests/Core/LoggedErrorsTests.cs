using System.Text.RegularExpressions;
using Xunit.Sdk;

namespace Tessera.Engine.Tests.Core;

/// <summary>The rule every test ends with: an ERROR line the test did not declare fails it, and so does a declared one that never came.</summary>
public sealed class LoggedErrorsTests
{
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
        record.Check();

        log.Error("second");
        var again = Assert.Throws<XunitException>(record.Check);
        Assert.DoesNotContain("first", again.Message, StringComparison.Ordinal);
        Assert.Contains("second", again.Message, StringComparison.Ordinal);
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
