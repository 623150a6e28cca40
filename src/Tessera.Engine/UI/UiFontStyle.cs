/*
 * Names two text styles; Regular is zero, hence the default value.
 */
namespace Tessera.Engine;

public enum UiFontStyle
{
    Regular,
    Bold,
}
