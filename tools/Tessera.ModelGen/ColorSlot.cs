namespace Tessera.ModelGen;

/// <summary>
/// What a colour number of a design wants from the palette. Slots are ranked by
/// <see cref="PreferredGrey"/> and then given evenly spaced grey values in that order, so every colour of a
/// model has its own grey; <see cref="Hue"/> fixes the hue (a yellow star, a green stem), null takes one
/// from the model's harmony.
/// </summary>
public sealed record ColorSlot(string Role, double PreferredGrey, double? Hue = null, double Saturation = 0.62);
