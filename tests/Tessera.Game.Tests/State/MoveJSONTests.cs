/*
 * Checks MoveJSON.Install, which copies model files from streaming assets to persistent data when
 * the app version number rises, and wipes the stored preferences once where that has not yet
 * happened. The constructor ships three files; the tests then call Install, often twice, changing
 * versions, preferences or files in between. Ship writes the source side and Installed reads the
 * target side. Folders and preferences belong to one TestServices, so a second Install sees what
 * the first one left.
 */
using Tessera.Game;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.State;

public sealed class MoveJSONTests : IDisposable
{
    private readonly TestServices _s = new("1.2");
    /// <summary>
    /// One category with three models, numbered 0 to 2, which must match the files the constructor
    /// ships.
    /// </summary>
    private readonly GlobalValues _state = new() { totalModels = new[] { 3 } };

    public MoveJSONTests()
    {
        for (var m = 0; m < 3; m++)
        {
            Ship(m, $"{{\"v\":\"{m} shipped\"}}");
        }
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AFreshInstallWipesOnceCopiesEveryFileAndRecordsTheVersion()
    {
        // A setting stored before the first install proves the wipe. The IsDeleted mark and the
        // version have to be present afterwards, so the wipe must not take them with it.
        _s.Prefs.SetInt(PrefKeys.IsMusicOn, 0);
        MoveJSON.Install(_s.Services, _state, _s.Log);
        Assert.Equal(1, _s.Prefs.GetInt(PrefKeys.IsDeleted));
        Assert.False(_s.Prefs.HasKey(PrefKeys.IsMusicOn));
        Assert.Equal(1.2f, _s.Prefs.GetFloat(PrefKeys.AppVersion));
        for (var m = 0; m < 3; m++)
        {
            Assert.Equal($"{{\"v\":\"{m} shipped\"}}", Installed(m));
        }
    }

    [Fact]
    public void EveryStartSweepsTheTemporaryFilesOfInterruptedWritesAndNothingElse()
    {
        using var game = new GameHarness(_s);
        // Names to be swept have a leading dot, the real file name, 32 lowercase hexadecimal
        // digits and ".tmp", at the top level or in subfolders.
        var leftovers = new[] { "List/0/.3.jpg.0123456789abcdef0123456789abcdef.tmp", "Json Files/0/.1.json.fedcba9876543210fedcba9876543210.tmp", ".screenshot.png.00000000000000000000000000000000.tmp" };
        // Near misses that must survive: no leading dot, no hexadecimal part, uppercase digits,
        // and an ordinary file.
        var others = new[] { "List/0/notes.tmp", "List/0/.3.jpg.tmp", "Json Files/0/.1.json.0123456789ABCDEF0123456789ABCDEF.tmp", "log.txt" };
        foreach (var name in leftovers.Concat(others))
        {
            var path = _s.Paths.InPersistentData(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }

        // The sweep happens during the start, so all the files have to be in place before this
        // call.
        game.Start(SceneNames.Splash);
        Assert.All(leftovers, name => Assert.False(File.Exists(_s.Paths.InPersistentData(name)), name));
        Assert.All(others, name => Assert.True(File.Exists(_s.Paths.InPersistentData(name)), name));
    }

    [Fact]
    public void ASecondStartOfTheSameVersionCopiesNothingAndKeepsProgress()
    {
        MoveJSON.Install(_s.Services, _state, _s.Log);
        _s.Prefs.SetFloat(PrefKeys.Progress(0, 1), 40f);
        // Altering the installed copy makes a second copying visible, since that would put the
        // shipped text back.
        File.WriteAllText(_s.Paths.InPersistentData("Json Files/0/1.json"), "local");
        MoveJSON.Install(_s.Services, _state, _s.Log);
        Assert.Equal("local", Installed(1));
        Assert.Equal(40f, _s.Prefs.GetFloat(PrefKeys.Progress(0, 1)));
    }

    [Fact]
    public void AnUpdateReinstallsTheFilesAndKeepsProgressAndSettings()
    {
        MoveJSON.Install(_s.Services, _state, _s.Log);
        _s.Prefs.SetFloat(PrefKeys.Progress(0, 2), 100f);
        _s.Prefs.SetInt(PrefKeys.IsSoundOn, 0);
        // The changed file belongs to the model whose progress was just stored, so the test shows
        // that new content does not reset it.
        Ship(2, "{\"v\":\"2 updated\"}");
        MoveJSON.Install(_s.WithVersion("1.3"), _state, _s.Log);
        Assert.Equal("{\"v\":\"2 updated\"}", Installed(2));
        Assert.Equal(100f, _s.Prefs.GetFloat(PrefKeys.Progress(0, 2)));
        // The default of 1 differs from the stored 0, so a lost key would read as 1 and fail.
        Assert.Equal(0, _s.Prefs.GetInt(PrefKeys.IsSoundOn, 1));
        Assert.Equal(1.3f, _s.Prefs.GetFloat(PrefKeys.AppVersion));
    }

    [Fact]
    public void AnUpdateFromAVersionThatNeverWipedLosesOldRecordsOnce()
    {
        // A stored version without the IsDeleted mark stands for an install that never wiped. The
        // first update erases the 50, and the second finds the mark and keeps the 60.
        _s.Prefs.SetFloat(PrefKeys.AppVersion, 1.1f);
        _s.Prefs.SetFloat(PrefKeys.Progress(0, 0), 50f);
        MoveJSON.Install(_s.Services, _state, _s.Log);
        Assert.False(_s.Prefs.HasKey(PrefKeys.Progress(0, 0)));
        _s.Prefs.SetFloat(PrefKeys.Progress(0, 0), 60f);
        MoveJSON.Install(_s.WithVersion("1.3"), _state, _s.Log);
        Assert.Equal(60f, _s.Prefs.GetFloat(PrefKeys.Progress(0, 0)));
    }

    /// <summary>
    /// Versions are compared as decimal numbers, so "1.10" counts as 1.1 and is lower than 1.9. An
    /// update only installs its files if its number is greater in that sense.
    /// </summary>
    [Theory]
    [InlineData("1.9", "1.10")]
    [InlineData("1.3", "1.2")]
    public void VersionsThatAreNotGreaterAsNumbersInstallNothing(string installed, string next)
    {
        MoveJSON.Install(_s.WithVersion(installed), _state, _s.Log);
        // With the installed file deleted, any reinstall would bring it back, so its absence shows
        // that nothing was copied.
        File.Delete(_s.Paths.InPersistentData("Json Files/0/0.json"));
        MoveJSON.Install(_s.WithVersion(next), _state, _s.Log);
        Assert.False(File.Exists(_s.Paths.InPersistentData("Json Files/0/0.json")));
    }

    [Fact]
    public void AMissingSourceFileIsSkippedAndTheVersionStillRecorded()
    {
        // The gap is in the middle of the three models, so finding model 2 installed shows that
        // copying carries on past it.
        File.Delete(_s.Paths.InStreamingAssets("Json Files/0/1.json"));
        MoveJSON.Install(_s.Services, _state, _s.Log);
        Assert.False(File.Exists(_s.Paths.InPersistentData("Json Files/0/1.json")));
        Assert.NotNull(Installed(2));
        Assert.Equal(1.2f, _s.Prefs.GetFloat(PrefKeys.AppVersion));
    }

    [Fact]
    public void AnUnreadableAppVersionInstallsNothingAndSaysWhy()
    {
        LoggedErrors.Expect("app version '1.2.3' is not a decimal number");
        LoggedErrors.Expect("model files not installed");
        // Two dots keep "1.2.3" from being read as a decimal number; Install then logs the reason
        // and copies nothing instead of throwing.
        MoveJSON.Install(_s.WithVersion("1.2.3"), _state, _s.Log);
        Assert.False(File.Exists(_s.Paths.InPersistentData("Json Files/0/0.json")));
        Assert.Contains(_s.Log.Recent, l => l.Contains("not installed"));
    }

    /// <summary>
    /// Overwrites an existing source file, which lets a test ship an update of the same model.
    /// </summary>
    private void Ship(int model, string text)
    {
        var path = _s.Paths.InStreamingAssets($"Json Files/0/{model}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Null means the file is not installed, which stays distinct from a file with no text.
    /// </summary>
    private string? Installed(int model)
    {
        var path = _s.Paths.InPersistentData($"Json Files/0/{model}.json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
