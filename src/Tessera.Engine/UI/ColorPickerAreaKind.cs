namespace Tessera.Engine;

/// <summary>What a press on a part of a <see cref="ColorPicker"/> chooses.</summary>
internal enum ColorPickerAreaKind
{
    /// <summary>The square: saturation across, value down.</summary>
    SaturationValue,

    /// <summary>The bar: hue down.</summary>
    Hue,
}
