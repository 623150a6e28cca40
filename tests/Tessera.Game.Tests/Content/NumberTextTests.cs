/*
 * Checks the number formatting behind the model files, under cultures that write a decimal comma.
 * Commas also separate the values of a triple, so a single "0,5" would break the file for its
 * reader.
 */
using System.Globalization;
using Tessera.ModelGen;

namespace Tessera.Game.Tests.Content;

/// <summary>Model files must not depend on the regional settings of the machine that made them.</summary>
[Collection(nameof(CultureSensitive))]
public class NumberTextTests
{
    /// <summary>
    /// Plain .NET formatting gives "-0" for negative zero, so that case needs handling of its own.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(0.85, "0.85")]
    [InlineData(40.0, "40")]
    [InlineData(-0.0, "0")]
    [InlineData(1e-7, "1E-07")]
    public void Numbers_are_invariant_and_shortest(double value, string expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, NumberText.Format(value));
        }
        finally
        {
            // Restored even when the assertion fails, or later tests on this thread would run
            // under German settings.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Trailing zeros go after rounding: 0.9996 rounds to 1.000 and is written as "1".
    /// </summary>
    [Theory]
    [InlineData(0.8500000001, "0.85")]
    [InlineData(0.12345, "0.123")]
    [InlineData(0.9996, "1")]
    [InlineData(0.0004, "0")]
    [InlineData(0.1235, "0.124")]
    public void Colour_channels_keep_three_decimals(double value, string expected)
    {
        Assert.Equal(expected, NumberText.FormatChannel(value));
    }

    [Fact]
    public void A_model_written_under_a_comma_culture_is_the_same_file()
    {
        // The same model object is written twice, so only the culture can make the texts differ.
        ModelData model = ModelDesigner.Build(0);
        string invariant = ModelJson.Write(model);
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(invariant, ModelJson.Write(model));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
