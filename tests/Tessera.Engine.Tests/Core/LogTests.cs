/*
 * Exercises the engine log through logs from TestLog.Quiet: folding of repeated messages in
 * Recent, and moving a full file aside. The file test needs AttachFile before the lines and
 * DetachFile before it reads the result. Each test instance has its own temp folder, which Dispose
 * removes.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The folding test never creates the folder, so Delete throws
            // DirectoryNotFoundException, an IOException, and the catch absorbs it.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AMessageRepeatedEveryFrameIsWrittenOnceAndCounted()
    {
        LoggedErrors.Expect("Update of Broken on cube: boom");
        LoggedErrors.Expect("something else");
        var log = TestLog.Quiet();
        for (var i = 0; i < 1000; i++)
        {
            log.Error("Update of Broken on cube: boom");
        }

        log.Error("something else");
        // 1001 errors leave three entries: the first message, a count of its 999 repeats, then the
        // different message.
        Assert.Equal(3, log.Recent.Count);
        Assert.Contains("repeated 999 more times", log.Recent[1]);
        Assert.EndsWith("something else", log.Recent[2]);
    }

    [Fact]
    public void TheFileIsMovedAsideWhenItGrowsTooLarge()
    {
        var path = Path.Combine(_folder, "log.txt");
        var log = TestLog.Quiet();
        log.MaxFileBytes = 10_000;
        log.AttachFile(path);
        for (var i = 0; i < 400; i++)
        {
            log.Debug($"line {i} with some words to make it longer");
        }

        log.DetachFile();
        Assert.True(File.Exists(path + ".old"));
        Assert.InRange(new FileInfo(path).Length, 1, 10_100);
        Assert.Contains("line 399", File.ReadAllText(path));
    }
}
