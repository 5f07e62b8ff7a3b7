/*
 * Declares an empty internal static class that holds no members.
 */
namespace MechanicBay.Platform.Tests;

internal static class Placeholder
{
}
