/*
 * Tells FontLocator which face to search for; an unsuccessful Bold search retries as Regular.
 */
namespace Tessera.Engine;

public enum FontWeight
{
    Regular,
    Bold,
}
