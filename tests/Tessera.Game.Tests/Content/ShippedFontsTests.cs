using Tessera.Engine;

namespace Tessera.Game.Tests.Content;

/// <summary>The fonts the game ships: the faces its text is drawn with, each with its licence beside it.</summary>
public sealed class ShippedFontsTests
{
    private static string Folder => Path.Combine(ShippedContent.ResourcesFolder, "Fonts");

    public static TheoryData<string> Fonts => new(Directory.GetFiles(Folder, "*.ttf").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Fonts))]
    public void EveryShippedFontIsNamedInALicenceFileBesideIt(string font)
    {
        var licences = Directory.GetFiles(Folder, "*-LICENSE.txt").Where(f => File.ReadAllText(f).Contains(font, StringComparison.Ordinal)).ToList();

        // The whole licence, with its terms of redistribution, not just a name.
        var text = File.ReadAllText(Assert.Single(licences));
        Assert.Contains("distribute", text, StringComparison.Ordinal);
        Assert.True(text.Length > 2000, $"the licence of {font} is only {text.Length} characters");
    }

    [Theory]
    [InlineData(FontLocator.ShippedRegular, FontWeight.Regular)]
    [InlineData(FontLocator.ShippedBold, FontWeight.Bold)]
    public void TheTextFacesAreShippedAndFoundBeforeTheSystems(string face, FontWeight weight)
    {
        var locator = new FontLocator(TestLog.Quiet(), useFontconfig: false, regularCandidates: Array.Empty<string>(), boldCandidates: Array.Empty<string>(), shippedFolder: Folder);

        Assert.Equal(Path.Combine(Folder, face), locator.Find(weight));
        Assert.True(new FileInfo(Path.Combine(Folder, face)).Length > 100_000, $"{face} is not a whole font file");
    }
}
