/*
 * Exercises the file store against a real temporary folder and a small local HTTP server. Failures
 * are expected as return values (false, null or a fetch with an error text) plus log lines, so the
 * tests check the answer, what is left on disk and often the number of errors logged. File and
 * unusable addresses must finish inside Fetch itself, while HTTP fetches finish later and are
 * waited for. xUnit builds a new instance for each test case, so folder, log and store start
 * fresh.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Services;

namespace Tessera.Engine.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = TestLogs.Quiet();
    private readonly FileStore _files;

    public FileStoreTests()
    {
        // A short time limit matters to the silent-server case below, which must end in under five
        // seconds.
        _files = new FileStore(_log, TimeSpan.FromSeconds(1));
    }

    public void Dispose()
    {
        // The store goes before the folder, so it is finished with its files when the folder is
        // disposed.
        _files.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Writing_replaces_the_file_and_leaves_no_temporary_file_behind()
    {
        var path = _folder.File("List/0/3.jpg");
        Assert.True(_files.CreateFolder(Path.GetDirectoryName(path)!));
        Assert.True(_files.WriteBytes(path, new byte[] { 1, 2, 3, 4, 5 }));

        // One byte over five: a write that did not shorten the file would read back as 9, 2, 3, 4,
        // 5.
        Assert.True(_files.WriteBytes(path, new byte[] { 9 }));

        Assert.Equal(new byte[] { 9 }, _files.ReadBytes(path));
        // Lists the whole folder, so a temporary file under any name would show up as a second
        // entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_cannot_replace_its_target_fails_and_leaves_no_temporary_file()
    {
        LoggedErrors.Expect("screenshot.png failed");
        var target = _folder.File("screenshot.png");
        // A folder that is not empty sits at the target path, so no file can take its place.
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "kept");

        Assert.False(_files.WriteBytes(target, new byte[] { 1, 2, 3 }));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside.txt")));
        // Looks at the top level only, where the target is a folder and inside.txt is out of
        // sight; a file found here would be a leftover.
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Equal(1, _log.Errors());
    }

    [Fact]
    public void Copy_overwrites_the_destination()
    {
        var source = _folder.File("17.json");
        var destination = _folder.File("copy.json");
        File.WriteAllText(source, "{\"new\":true}");
        // The old text is longer than the new one, so a copy that left the old tail in place would
        // fail the comparison.
        File.WriteAllText(destination, "{\"old\":true, \"and\": \"longer than the new one\"}");

        Assert.True(_files.Copy(source, destination));

        Assert.Equal("{\"new\":true}", _files.ReadText(destination));
    }

    [Fact]
    public void Folder_creation_twice_and_deleting_an_absent_file_both_succeed()
    {
        var folder = _folder.File("Json Files/0");

        Assert.True(_files.CreateFolder(folder));
        Assert.True(_files.CreateFolder(folder));
        // Success means that the file is absent afterwards, so nothing to delete is neither false
        // nor an error line.
        Assert.True(_files.Delete(_folder.File("Json Files/0/absent.json")));
        Assert.Equal(0, _log.Errors());
    }

    [Fact]
    public void Failures_are_answers_and_log_lines_not_exceptions()
    {
        LoggedErrors.Expect(new System.Text.RegularExpressions.Regex("^(read|copy) .*absent"));
        Assert.Null(_files.ReadBytes(_folder.File("absent.bin")));
        Assert.Null(_files.ReadText(_folder.File("absent.txt")));
        Assert.False(_files.Copy(_folder.File("absent.json"), _folder.File("to.json")));
        Assert.False(_files.Exists(_folder.File("to.json")));
        // Two reads and one copy log a line each; asking whether to.json exists adds none.
        Assert.Equal(3, _log.Errors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_address_is_fetched_at_once(bool escaped)
    {
        // The space in the folder name makes the two forms differ: the escaped address carries
        // %20, the glued one a bare space. Both must reach the same file.
        var path = _folder.File("List/0 copy/1.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 7, 8, 9 });

        // Callers may build the address by gluing "file://" to a path with spaces in it.
        var fetch = _files.Fetch(escaped ? new Uri(path).AbsoluteUri : "file://" + path);

        // No Wait comes first, so the file must have been read before Fetch returned.
        Assert.True(fetch.IsDone);
        Assert.Equal(string.Empty, fetch.Error);
        Assert.Equal(new byte[] { 7, 8, 9 }, fetch.Bytes);
    }

    [Theory]
    [InlineData("ftp://example.org/x.json")]
    [InlineData("not an address")]
    [InlineData("file:///definitely/absent/file.json")]
    public void Unusable_addresses_fail_at_once_with_a_reason(string address)
    {
        LoggedErrors.Expect("fetch " + address);
        if (address.StartsWith("file:", StringComparison.Ordinal))
        {
            // The file is read as any other, which says so too.
            LoggedErrors.Expect("read /definitely/absent/file.json failed");
        }

        var fetch = _files.Fetch(address);

        Assert.True(fetch.IsDone);
        Assert.NotEqual(string.Empty, fetch.Error);
        // A failed fetch has an empty array, not null, so callers can read Bytes without checking.
        Assert.Empty(fetch.Bytes);
    }

    [Fact]
    public void An_http_fetch_completes_in_the_background()
    {
        using var server = new TinyHttpServer(200, new byte[] { 1, 2, 3 });

        var fetch = _files.Fetch(server.Address + "Json%20Files/0/1.json");

        // Wait answers false when the time runs out, so a stuck fetch fails the test instead of
        // hanging it. Error and Bytes are read only after it.
        Assert.True(fetch.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(string.Empty, fetch.Error);
        Assert.Equal(new byte[] { 1, 2, 3 }, fetch.Bytes);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(null)]
    public void An_http_error_or_silence_ends_the_fetch_with_an_error(int? status)
    {
        LoggedErrors.Expect("fetch http://127.0.0.1");
        using var server = new TinyHttpServer(status);
        var clock = Stopwatch.StartNew();

        var fetch = _files.Fetch(server.Address);

        Assert.True(fetch.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(string.Empty, fetch.Error);
        Assert.Empty(fetch.Bytes);
        // Tighter than the ten-second wait above, so a fetch that ends but ignores the store's
        // one-second limit is still caught.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
    }
}
