namespace Tessera.Engine.Tests.Media;

public sealed class PngFilterTests
{
    public static TheoryData<byte, int, int> Cases()
    {
        var cases = new TheoryData<byte, int, int>();
        for (byte type = 0; type <= 4; type++)
        {
            foreach (var (bpp, length) in new[] { (1, 7), (3, 12), (4, 40), (4, 2), (8, 24) })
            {
                cases.Add(type, bpp, length);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Unfiltering_undoes_filtering(byte type, int bpp, int length)
    {
        var random = new Random(type * 100 + bpp * 10 + length);
        var previous = new byte[length];
        var row = new byte[length];
        random.NextBytes(previous);
        random.NextBytes(row);
        var filtered = new byte[length];

        PngFilter.Apply(type, row, previous, bpp, filtered);
        Assert.True(PngFilter.Unfilter(type, filtered, previous, bpp));

        Assert.Equal(row, filtered);
    }

    [Theory]
    [InlineData(10, 20, 5, 20)]
    [InlineData(20, 10, 5, 20)]
    [InlineData(5, 20, 10, 20)]
    [InlineData(5, 5, 10, 5)]
    [InlineData(100, 100, 100, 100)]
    [InlineData(0, 255, 255, 0)]
    [InlineData(200, 50, 120, 120)]
    public void Paeth_picks_the_neighbour_nearest_the_estimate(byte left, byte up, byte upLeft, byte expected)
    {
        Assert.Equal(expected, PngFilter.Predict(left, up, upLeft));
    }
}
