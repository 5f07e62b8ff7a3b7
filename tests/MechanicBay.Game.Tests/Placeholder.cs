/*
 * Declares an empty static class with no members and no state.
 */
namespace MechanicBay.Game.Tests;

internal static class Placeholder
{
}
