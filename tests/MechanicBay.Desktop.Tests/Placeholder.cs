/*
 * An empty static class with no members and no behaviour.
 */
namespace MechanicBay.Desktop.Tests;

internal static class Placeholder
{
}
