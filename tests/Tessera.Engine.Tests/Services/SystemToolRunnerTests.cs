/*
 * Runs real system tools through SystemToolRunner and checks its results and its logged errors.
 * Run succeeds when the tool exits with code 0 in time; another exit code, a timeout, an absent
 * tool or an unreadable input gives false and an error. Tests that need Unix tools return early on
 * Windows and count as passed there.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Storage;

namespace Tessera.Engine.Tests.Services;

/// <summary>The real tool runner on this machine's own small tools (Unix only: they are the ones the desktop services call).</summary>
public sealed class SystemToolRunnerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();
    private readonly SystemToolRunner _tools;

    public SystemToolRunnerTests() => _tools = new SystemToolRunner(_log);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_file_is_fed_to_the_standard_input_and_the_exit_code_decides()
    {
        LoggedErrors.Expect("failed with exit code 1");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = _folder.File("data.bin");
        var other = _folder.File("other.bin");
        // 300,000 bytes is more than a pipe usually buffers, so the runner has to keep feeding the
        // input while the tool reads. The cast keeps the low eight bits: index 37 gives 259,
        // stored as 3.
        File.WriteAllBytes(data, Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray());
        File.WriteAllBytes(other, new byte[] { 1, 2, 3 });

        // cmp reads "-" from its standard input and exits with 0 only when both are the same.
        Assert.True(_tools.Run(new ToolCommand("cmp", new[] { "-", data }, StandardInputFile: data), TimeSpan.FromSeconds(10)));
        // The inputs differ at the first byte, 1 against 0, so cmp exits with 1. This is the
        // single error counted below.
        Assert.False(_tools.Run(new ToolCommand("cmp", new[] { "-", data }, StandardInputFile: other), TimeSpan.FromSeconds(10)));
        Assert.Equal(1, _log.Errors());
    }

    [Fact]
    public void A_tool_that_leaves_a_helper_holding_its_output_counts_as_done_when_it_exits()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The way a clipboard tool behaves: it exits, and the helper it forked keeps the pipes open.
        var clock = Stopwatch.StartNew();

        // The shell exits at once while sleep keeps the inherited output open for 4 seconds.
        // Waiting for the output to close would break the 2 second limit below.
        Assert.True(_tools.Run(new ToolCommand("sh", new[] { "-c", "sleep 4 & exit 0" }), TimeSpan.FromSeconds(10)));

        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void A_tool_that_does_not_finish_in_time_is_stopped_and_logged()
    {
        LoggedErrors.Expect("did not finish within");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var clock = Stopwatch.StartNew();

        Assert.False(_tools.Run(new ToolCommand("sleep", new[] { "30" }), TimeSpan.FromMilliseconds(300)));

        // The lower bound shows that the runner really waited, with some slack below 300 ms; the
        // upper one shows that it did not sit out the 30 seconds.
        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(3));
        Assert.Equal(1, _log.CountContaining("did not finish"));
    }

    [Theory]
    [InlineData("run")]
    [InlineData("start")]
    [InlineData("missing input")]
    public void A_tool_or_input_that_is_not_there_is_a_logged_failure(string how)
    {
        LoggedErrors.Expect("cannot be");
        var absent = new ToolCommand("tessera-no-such-tool", new[] { "x" });
        // Covers an absent tool through Run and through Start, and then a tool whose input file is
        // missing.
        var result = how switch
        {
            "run" => _tools.Run(absent, TimeSpan.FromSeconds(5)),
            "start" => _tools.Start(absent),
            _ => _tools.Run(new ToolCommand("cat", Array.Empty<string>(), StandardInputFile: _folder.File("gone.png")), TimeSpan.FromSeconds(5)),
        };

        Assert.False(result);
        Assert.Equal(1, _log.Errors());
        Assert.False(_tools.IsInstalled("tessera-no-such-tool"));
    }

    [Fact]
    public void Only_executable_files_in_the_path_folders_count_as_installed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var bin = Directory.CreateDirectory(_folder.File("bin")).FullName;
        var tool = Path.Combine(bin, "runnable");
        File.WriteAllText(tool, "#!/bin/sh\n");
        // The execute permission is what sets this file apart from "plain", which is written
        // without it.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(bin, "plain"), "not a program");
        // The first folder does not exist; the search has to pass over it and carry on to the
        // second.
        var path = string.Join(Path.PathSeparator, _folder.File("nowhere"), bin);

        Assert.Equal(tool, ToolProcess.FindOnPath("runnable", path));
        Assert.Null(ToolProcess.FindOnPath("plain", path));
        Assert.Null(ToolProcess.FindOnPath("runnable", null));
        // Only bare names are looked up: a full path gives null even though it points to an
        // executable file.
        Assert.Null(ToolProcess.FindOnPath(tool, path));
        Assert.True(_tools.IsInstalled("sh"));
    }
}
